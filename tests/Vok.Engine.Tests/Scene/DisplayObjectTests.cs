/*
 * Checks the scene tree that DisplayObject forms: placement down a chain of parents, sibling
 * order, lookup by path or component type, activity, destruction and deep copying. Every test
 * builds its own small tree, changes it, and then reads the links from both sides where they
 * matter (Parent with Children, Owner with Components), so that a half-updated tree fails. Two
 * private components act as instruments. Probe writes its name into a list the test passes in when
 * it is told of its destruction, and Holder carries references that have to be redirected through
 * a CloneMap when a tree is instantiated.
 */
using System.Numerics;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace Vok.Engine.Tests.Scene;

public class DisplayObjectTests
{
    [Fact]
    public void Re_parenting_keeps_the_local_values_and_the_world_placement_follows_the_new_parent()
    {
        var left = new DisplayObject("Left") { LocalPosition = new Vector3(-100f, 0f, 0f), LocalScale = new Vector3(2f, 2f, 1f) };
        var right = new DisplayObject("Right") { LocalPosition = new Vector3(300f, 50f, -5f), LocalScale = new Vector3(0.5f, 0.25f, 1f) };
        var item = new DisplayObject("Item") { LocalPosition = new Vector3(10f, 20f, -1f), LocalScale = new Vector3(3f, 3f, 1f) };

        item.SetParent(left);
        // World position is the parent's position plus the parent's scale times the local
        // position, axis by axis: -100 + 2 * 10 = -80, 0 + 2 * 20 = 40 and 0 + 1 * -1 = -1. These
        // values are exact in float, so no tolerance is needed.
        Assert.Equal(new Vector3(-80f, 40f, -1f), item.WorldPosition);
        Assert.Equal(new Vector3(6f, 6f, 1f), item.WorldScale);

        item.SetParent(right);
        Assert.Equal(new Vector3(10f, 20f, -1f), item.LocalPosition);
        Assert.Equal(new Vector3(3f, 3f, 1f), item.LocalScale);
        // Same local values, new parent: 300 + 0.5 * 10 = 305, 50 + 0.25 * 20 = 55, -5 + 1 * -1 =
        // -6. The different x and y scales of the parent would expose axes that were mixed up.
        Assert.Equal(new Vector3(305f, 55f, -6f), item.WorldPosition);
        Assert.Equal(new Vector3(1.5f, 0.75f, 1f), item.WorldScale);
        Assert.Empty(left.Children);
        Assert.Same(right, item.Parent);
        Assert.Equal(new[] { item }, right.Children);

        item.SetParent(null);
        Assert.Null(item.Parent);
        Assert.Empty(right.Children);
        // Without a parent nothing is left to compose with, so the world position falls back to
        // the local one and not to the last world position under the old parent.
        Assert.Equal(item.LocalPosition, item.WorldPosition);
    }

    [Fact]
    public void World_placement_composes_down_a_chain_of_parents()
    {
        var root = new DisplayObject("Root") { LocalPosition = new Vector3(1000f, 0f, 0f), LocalScale = new Vector3(0.85f, 0.85f, 0.85f) };
        DisplayObject middle = root.AddChild("Middle");
        middle.LocalPosition = new Vector3(0f, 150f, -30f);
        middle.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        DisplayObject leaf = middle.AddChild("Leaf");
        leaf.LocalPosition = new Vector3(76f, -76f, 0f);

        // Both scales above the leaf shrink its offset, while the middle's offset is shrunk by the
        // root's only. That gives x = 1000 + 0.6375 * 76 = 1048.45, y = 127.5 - 48.45 = 79.05 and
        // z = -25.5. The comparison is to three decimals because float rounding depends on the
        // order of the multiplications.
        Assert.Equal(1000f + 0.85f * 0.75f * 76f, leaf.WorldPosition.X, 3);
        Assert.Equal(0.85f * 150f + 0.85f * 0.75f * -76f, leaf.WorldPosition.Y, 3);
        Assert.Equal(0.85f * -30f, leaf.WorldPosition.Z, 3);
        // The leaf's own scale is not set here, so this also relies on a new object starting with
        // scale 1 on each axis.
        Assert.Equal(new Vector3(0.85f * 0.75f, 0.85f * 0.75f, 0.85f), leaf.WorldScale);
    }

    [Fact]
    public void An_object_cannot_be_put_under_itself_or_anything_below_it()
    {
        var root = new DisplayObject("Root");
        DisplayObject child = root.AddChild("Child");
        DisplayObject grandChild = child.AddChild("GrandChild");

        // A loop in the tree would make a walk up the parents or down the children endless. The
        // object itself, a child's child and a direct child are tried, since a check of the
        // immediate parent alone would miss the second case.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(grandChild));
        Assert.Throws<InvalidOperationException>(() => child.SetParent(grandChild));

        // A refused move has to be refused before any link changes, so the tree is compared with
        // its state before the three calls.
        Assert.Null(root.Parent);
        Assert.Same(root, child.Parent);
        Assert.Same(child, grandChild.Parent);
        Assert.Equal(new[] { child }, root.Children);
    }

    [Fact]
    public void Setting_the_same_parent_again_keeps_the_place_among_the_siblings()
    {
        // Re-parenting to the current parent moved the object behind its siblings.
        var root = new DisplayObject("Root");
        DisplayObject a = root.AddChild("A");
        DisplayObject b = root.AddChild("B");
        DisplayObject c = root.AddChild("C");

        a.SetParent(root);

        Assert.Equal(new[] { a, b, c }, root.Children);
    }

    [Fact]
    public void Siblings_can_be_moved_to_the_end_or_to_an_index()
    {
        var root = new DisplayObject("Root");
        DisplayObject a = root.AddChild("A");
        DisplayObject b = root.AddChild("B");
        DisplayObject c = root.AddChild("C");

        a.SetAsLastSibling();
        Assert.Equal(new[] { b, c, a }, root.Children);

        a.SetSiblingIndex(0);
        Assert.Equal(new[] { a, b, c }, root.Children);
        // The index is the object's place after the move: without c the list is a, b, and c then
        // goes in at 1, which gives a, c, b.
        c.SetSiblingIndex(1);
        Assert.Equal(new[] { a, c, b }, root.Children);
        // An index outside the list is clamped and does not throw: 99 puts a last, and -3 below
        // puts b first.
        a.SetSiblingIndex(99);
        Assert.Equal(new[] { c, b, a }, root.Children);
        b.SetSiblingIndex(-3);
        Assert.Equal(new[] { b, c, a }, root.Children);
        Assert.Equal(2, a.GetSiblingIndex());
        // An object without a parent has no siblings and reports 0, so 0 alone does not prove that
        // it is a first child.
        Assert.Equal(0, root.GetSiblingIndex());
    }

    [Fact]
    public void Objects_are_found_by_name_or_by_a_path_of_names()
    {
        var screen = new DisplayObject("EndScreen");
        DisplayObject panel = screen.AddChild("Panel");
        DisplayObject buttons = panel.AddChild("Buttons");
        DisplayObject back = buttons.AddChild("Back");
        // Two siblings share one name on purpose: a path leads to the first match in sibling
        // order, so this one cannot be reached by name.
        DisplayObject secondBack = buttons.AddChild("Back");

        Assert.Same(panel, screen.Find("Panel"));
        Assert.Same(back, screen.Find("Panel/Buttons/Back"));
        Assert.Same(back, panel.Find("Buttons/Back"));
        Assert.NotSame(secondBack, screen.Find("Panel/Buttons/Back"));
        // The first name of a path is looked for among the direct children only, so Buttons, two
        // levels down, needs Panel in front of it. A name missing midway and a path running past
        // the last object give null as well, not an exception.
        Assert.Null(screen.Find("Buttons"));
        Assert.Null(screen.Find("Panel/Missing/Back"));
        Assert.Null(screen.Find("Panel/Buttons/Back/Deeper"));
        Assert.Null(screen.Find(""));
    }

    [Fact]
    public void Components_are_found_by_type_on_the_object_and_below_it_hidden_ones_included()
    {
        var block = new DisplayObject("Block");
        SpriteRenderer outer = block.AddComponent(new SpriteRenderer());
        SpriteRenderer flash = block.AddComponent(new SpriteRenderer());
        DisplayObject inner = block.AddChild("Inner");
        // Hidden before the searches below, which must still return what sits on it.
        inner.Hide();
        SpriteRenderer innerRenderer = inner.AddComponent(new SpriteRenderer());
        var holder = inner.AddComponent(new Holder());

        Assert.Same(outer, block.GetComponent<SpriteRenderer>());
        Assert.Equal(new[] { outer, flash }, block.GetComponents<SpriteRenderer>());
        // The object's own components come first, in the order they were added, and then those of
        // the objects below it.
        Assert.Equal(new[] { outer, flash, innerRenderer }, block.GetComponentsInChildren<SpriteRenderer>());
        Assert.Same(holder, block.GetComponentInChildren<Holder>());
        Assert.Null(block.GetComponent<Holder>());
        Assert.Empty(inner.GetComponents<Probe>());
    }

    [Fact]
    public void One_component_can_be_destroyed_and_its_object_lives_on()
    {
        var calls = new List<string>();
        var block = new DisplayObject("Block");
        var rainbow = block.AddComponent(new Probe(calls, "rainbow"));
        SpriteRenderer renderer = block.AddComponent(new SpriteRenderer());

        // True means the component was attached here and has now been removed. The repeated call
        // finds it gone, and the unrelated object does not own the renderer, so both answer false
        // and change nothing.
        Assert.True(block.DestroyComponent(rainbow));
        Assert.False(block.DestroyComponent(rainbow));
        Assert.False(new DisplayObject("Other").DestroyComponent(renderer));

        Assert.Equal(new[] { "rainbow" }, calls);
        Assert.Equal(new Component[] { renderer }, block.Components);
        Assert.False(block.IsDestroyed);
        block.Destroy();
        // The removed component no longer belongs to the block, so destroying the block must not
        // tell it a second time.
        Assert.Equal(new[] { "rainbow" }, calls);

        var other = new DisplayObject("Other");
        // Removal also clears the ownership; otherwise the rule that a component belongs to one
        // object would refuse it here.
        Assert.Same(rainbow, other.AddComponent(rainbow));
        Assert.Same(other, rainbow.Owner);
    }

    [Fact]
    public void An_object_is_active_in_the_hierarchy_only_when_it_and_all_its_parents_are()
    {
        var root = new DisplayObject("Root");
        DisplayObject child = root.AddChild("Child");
        DisplayObject leaf = child.AddChild("Leaf");

        child.Hide();
        Assert.True(root.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);
        // Active is the object's own flag and is left alone when a parent is hidden, so the leaf
        // needs no call of its own to come back with the parent.
        Assert.True(leaf.Active);

        child.Show();
        root.Active = false;
        Assert.False(leaf.ActiveInHierarchy);

        // Once detached, the leaf depends on its own flag alone, even though the old root is still
        // inactive.
        leaf.SetParent(null);
        Assert.True(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Destroying_removes_the_subtree_and_tells_every_component_once()
    {
        var root = new DisplayObject("Root");
        DisplayObject branch = root.AddChild("Branch");
        DisplayObject leaf = branch.AddChild("Leaf");
        DisplayObject sibling = root.AddChild("Sibling");
        var calls = new List<string>();
        branch.AddComponent(new Probe(calls, "branch"));
        leaf.AddComponent(new Probe(calls, "leaf-1"));
        leaf.AddComponent(new Probe(calls, "leaf-2"));
        sibling.AddComponent(new Probe(calls, "sibling"));

        branch.Destroy();
        // Repeating the call, or destroying a leaf that already went down with its branch, must do
        // nothing: a second notification would show up as a duplicate name in the list.
        branch.Destroy();
        leaf.Destroy();

        // Sorted before comparing, so the test fixes who is told and how often, but leaves the
        // order of the notifications open.
        Assert.Equal(new[] { "branch", "leaf-1", "leaf-2" }, calls.Order());
        Assert.Equal(new[] { sibling }, root.Children);
        Assert.Null(branch.Parent);
        Assert.True(branch.IsDestroyed);
        Assert.True(leaf.IsDestroyed);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(sibling.IsDestroyed);
    }

    [Fact]
    public void A_component_may_destroy_other_objects_of_the_dying_subtree_while_it_is_told()
    {
        // Destroying a child from OnDestroy changed the list being walked and threw.
        var root = new DisplayObject("Root");
        DisplayObject branch = root.AddChild("Branch");
        DisplayObject first = branch.AddChild("First");
        DisplayObject second = branch.AddChild("Second");
        var calls = new List<string>();
        branch.AddComponent(new Probe(calls, "branch"));
        // Destroying first also destroys its sibling while the branch is still being taken down.
        // Second can therefore be reached twice, by this component and by the branch itself, yet
        // may be told only once.
        first.AddComponent(new Probe(calls, "first") { AlsoDestroy = second });
        second.AddComponent(new Probe(calls, "second"));

        branch.Destroy();

        Assert.Equal(new[] { "branch", "first", "second" }, calls.Order());
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Empty(root.Children);
    }

    [Fact]
    public void A_component_belongs_to_one_object()
    {
        // Adding a component that another object owns left it in both objects' lists.
        var first = new DisplayObject("First");
        var second = new DisplayObject("Second");
        SpriteRenderer renderer = first.AddComponent(new SpriteRenderer());

        // The refusal has to come before either list is touched, which the owner and the empty
        // list below confirm.
        Assert.Throws<InvalidOperationException>(() => second.AddComponent(renderer));

        Assert.Same(first, renderer.Owner);
        Assert.Empty(second.Components);
        // Adding a component again to the object that already owns it is allowed and returns it
        // without a second entry.
        Assert.Same(renderer, first.AddComponent(renderer));
        Assert.Single(first.Components);
    }

    [Fact]
    public void Instantiating_copies_the_tree_deeply_and_points_internal_references_into_the_copy()
    {
        var outside = new DisplayObject("Outside");
        var template = new DisplayObject("Block") { LocalPosition = new Vector3(1f, 2f, 3f), LocalScale = new Vector3(2f, 2f, 1f) };
        DisplayObject outer = template.AddChild("Outer");
        DisplayObject inner = outer.AddChild("Inner");
        inner.Hide();
        var sprite = new Sprite("block");
        SpriteRenderer outerRenderer = outer.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = 4, Color = Color.Black });
        SpriteRenderer innerRenderer = inner.AddComponent(new SpriteRenderer());
        // Three of the references point into the tree to be copied and one points out of it, so
        // both outcomes of the remapping are covered.
        var holder = template.AddComponent(new Holder { Outer = outer, OuterRenderer = outerRenderer, InnerRenderer = innerRenderer, Outside = outside });
        var parent = new DisplayObject("Board");

        DisplayObject copy = template.Instantiate(parent);

        Assert.Same(parent, copy.Parent);
        Assert.Null(template.Parent);
        Assert.Equal(("Block", new Vector3(1f, 2f, 3f), new Vector3(2f, 2f, 1f)), (copy.Name, copy.LocalPosition, copy.LocalScale));
        DisplayObject copyOuter = Assert.Single(copy.Children);
        DisplayObject copyInner = Assert.Single(copyOuter.Children);
        Assert.NotSame(outer, copyOuter);
        Assert.NotSame(inner, copyInner);
        Assert.Equal(("Outer", "Inner"), (copyOuter.Name, copyInner.Name));
        Assert.False(copyInner.Active);
        Assert.Same(copyOuter, copyInner.Parent);

        Holder copyHolder = Assert.IsType<Holder>(Assert.Single(copy.Components));
        Assert.NotSame(holder, copyHolder);
        Assert.Same(copy, copyHolder.Owner);
        Assert.Same(copyOuter, copyHolder.Outer);
        // It is not enough that the reference is a new renderer: it must be the very one that sits
        // on the copied object.
        Assert.Same(copyOuter.GetComponent<SpriteRenderer>(), copyHolder.OuterRenderer);
        Assert.Same(copyInner.GetComponent<SpriteRenderer>(), copyHolder.InnerRenderer);
        // An object outside the copied tree has no counterpart in the copy, so the reference stays
        // shared with the template.
        Assert.Same(outside, copyHolder.Outside);
        Assert.NotSame(outerRenderer, copyHolder.OuterRenderer);
        Assert.Same(copyOuter, copyHolder.OuterRenderer!.Owner);
        Assert.Equal((sprite, 4, Color.Black), (copyHolder.OuterRenderer.Sprite, copyHolder.OuterRenderer.SortingOrder, copyHolder.OuterRenderer.Color));

        // The template is untouched and independent of its copy.
        Assert.Same(outer, holder.Outer);
        Assert.Same(outerRenderer, holder.OuterRenderer);
        copyHolder.OuterRenderer.SortingOrder = 9;
        Assert.Equal(4, outerRenderer.SortingOrder);
        copy.Destroy();
        Assert.False(template.IsDestroyed);
        Assert.False(outer.IsDestroyed);
    }

    [Fact]
    public void Instantiating_without_a_parent_gives_a_root_and_a_copy_of_a_copy_is_still_independent()
    {
        var template = new DisplayObject("Particle");
        template.AddChild("Glow").AddComponent(new SpriteRenderer());
        template.Hide();

        DisplayObject first = template.Instantiate();
        // Copied from a copy, so nothing may lead back to the first one; the hidden flag has to
        // survive both steps.
        DisplayObject second = first.Instantiate();

        Assert.Null(first.Parent);
        Assert.False(second.Active);
        Assert.NotSame(first.Children[0], second.Children[0]);
        Assert.NotSame(first.GetComponentInChildren<SpriteRenderer>(), second.GetComponentInChildren<SpriteRenderer>());
        Assert.Same(second.Children[0], second.GetComponentInChildren<SpriteRenderer>()!.Owner);
    }

    /// <summary>
    /// Adds its name on each notification, so a component told twice appears twice. The name is
    /// written before the other object is destroyed, which keeps the record complete when that
    /// destruction leads to further notifications.
    /// </summary>
    private sealed class Probe(List<string> calls, string name) : Component
    {
        public DisplayObject? AlsoDestroy { get; init; }

        public override void OnDestroy()
        {
            calls.Add(name);
            AlsoDestroy?.Destroy();
        }
    }

    private sealed class Holder : Component
    {
        public DisplayObject? Outer { get; set; }

        public SpriteRenderer? OuterRenderer { get; set; }

        public SpriteRenderer? InnerRenderer { get; set; }

        public DisplayObject? Outside { get; set; }

        /// <summary>
        /// Runs on the copied component, whose properties still hold the template's references at
        /// that moment. The map answers with the counterpart in the copy, or with the same object
        /// when it was not part of the copied tree. A new reference property needs its own line
        /// here, or copies keep pointing into the template.
        /// </summary>
        public override void RemapReferences(CloneMap map)
        {
            Outer = map.Get(Outer);
            OuterRenderer = map.Get(OuterRenderer);
            InnerRenderer = map.Get(InnerRenderer);
            Outside = map.Get(Outside);
        }
    }
}
