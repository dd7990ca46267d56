/*
 * Drives a real particle controller and a view manager bound to its data, and checks the scene
 * objects that come out. Adding a record through the controller makes the created manager show a
 * view at once, AdvanceTime copies the record's later changes, and removing the record hides the
 * object and returns it to the manager's pool. Make leaves the manager uncreated, so a test can
 * choose whether records exist before Create. The last test takes the same path through a board's
 * own manager.
 */
using System.Numerics;
using controllers;
using datas;
using Vok.Engine;
using Vok.Engine.Logging;
using Vok.Tests.TestKit;
using views;

namespace Vok.Tests.Views;

/// <summary>The particle views: one pooled object per live particle, placed, copied every frame and reused.</summary>
public class ParticleViewManagerTests
{
    /// <summary>
    /// Adds a black square that starts at (x, 20, -1) with scale 2; the tests compare the view with
    /// these numbers.
    /// </summary>
    private static ParticleData Particle(ParticleController controller, float x, int layer = 3, int order = 1)
    {
        ParticleData p = controller.GetParticleFromPool();
        p.InitParticle(ParticleType.SQUARE, layer, new Vector3(x, 20f, -1f), new Vector3(2f), Color.Black, 1f,
            new Vector3(x + 100f, 20f, 0f), Vector3.Zero, Color.White, null, null, null);
        // Set before AddParticle because the view takes its sorting order while the record is
        // being added, not on the next frame.
        p.layerOrder = order;
        controller.AddParticle(p);
        return p;
    }

    /// <summary>
    /// Binds the manager to the controller's data but leaves Create to the caller, since records
    /// added before it and after it reach the views by different routes.
    /// </summary>
    private static (ParticleController Controller, ParticleViewManager Manager) Make(Fixture fixture)
    {
        var controller = new ParticleController();
        var manager = new ParticleViewManager(fixture.Engine.Log, fixture.Scene);
        manager.SetData(controller.data);
        return (controller, manager);
    }

    [Fact]
    public void A_new_particle_shows_at_its_start_then_follows_its_record()
    {
        var fixture = new Fixture();
        (ParticleController controller, ParticleViewManager manager) = Make(fixture);
        manager.Create();

        ParticleData p = Particle(controller, 10f, layer: LayerID.PARTICLE_TOP, order: 3);

        ParticleView pv = Assert.Single(manager.active);
        Assert.Same(p, pv.data);
        Assert.True(pv.view.Active);
        Assert.Same(manager.view, pv.view.Parent);
        // No AdvanceTime has run yet, so these values can only come from the add itself.
        Assert.Equal(new Vector3(10f, 20f, -1f), pv.view.LocalPosition);
        Assert.Equal(new Vector3(2f), pv.view.LocalScale);
        Assert.Equal(Color.Black, pv.renderer.Color);
        Assert.Equal((LayerID.PARTICLE_TOP, 3), (pv.renderer.SortingLayerId, pv.renderer.SortingOrder));

        // Writes straight to the record, past the controller: the view has no event to react to
        // and must pick the values up in AdvanceTime.
        p.position = new Vector3(5f, 6f, 7f);
        p.scale = new Vector3(0.5f);
        p.color = Color.White;
        manager.AdvanceTime(Fixture.Frame);
        Assert.Equal(new Vector3(5f, 6f, 7f), pv.view.LocalPosition);
        Assert.Equal(new Vector3(0.5f), pv.view.LocalScale);
        Assert.Equal(Color.White, pv.renderer.Color);
    }

    [Fact]
    public void Within_its_reserve_a_set_shows_its_particles_without_allocating()
    {
        // The background set's views were built on its first busy moments, allocating in play.
        var fixture = new Fixture();
        (ParticleController controller, ParticleViewManager manager) = Make(fixture);
        // Records and views are pooled separately, so both reserves must cover the 40 particles or
        // the first busy frame would allocate.
        controller.Reserve(40);
        manager.Create();
        manager.Reserve(40);
        Assert.Equal(40, manager.pool.Count);
        Assert.All(manager.pool, pv => Assert.False(pv.view.Active));
        // Allocated before the first reading so that the test's own array is not counted.
        var live = new ParticleData[40];

        // The counter is a running total for this thread that a collection does not lower, so a
        // difference of zero means nothing was allocated in between.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < live.Length; i++)
        {
            live[i] = Particle(controller, i);
        }
        manager.AdvanceTime(Fixture.Frame);
        for (int i = 0; i < live.Length; i++)
        {
            controller.RemoveParticle(live[i]);
        }
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(manager.active);
        // 40 views reserved, 40 taken and 40 given back: a larger count would mean that extra
        // views were built.
        Assert.Equal(40, manager.pool.Count);
    }

    [Fact]
    public void A_removed_particles_object_is_hidden_and_reused_by_the_next_one()
    {
        var fixture = new Fixture();
        (ParticleController controller, ParticleViewManager manager) = Make(fixture);
        manager.Create();
        ParticleData first = Particle(controller, 1f);
        ParticleData second = Particle(controller, 2f);
        var firstObject = manager.GetParticleView(first)!.view;
        var secondObject = manager.GetParticleView(second)!.view;

        controller.RemoveParticle(first);
        controller.RemoveParticle(second);
        Assert.Empty(manager.active);
        Assert.Equal(2, manager.pool.Count);
        Assert.False(firstObject.Active);
        Assert.False(firstObject.IsDestroyed);

        ParticleData third = Particle(controller, 3f);
        // The pool hands out the view returned last: first went in, then second, so the third
        // particle gets second's object.
        Assert.Same(secondObject, manager.GetParticleView(third)!.view);
        Assert.True(secondObject.Active);
        // Takes the one view still pooled, which leaves the pool empty and the root with two
        // children instead of four.
        Particle(controller, 4f);
        Assert.Empty(manager.pool);
        Assert.Equal(2, manager.view.Children.Count);
    }

    [Fact]
    public void Create_shows_live_particles_and_Remove_then_Create_starts_afresh()
    {
        var fixture = new Fixture();
        (ParticleController controller, ParticleViewManager manager) = Make(fixture);
        // Added while the manager has no views, so Create itself must go through the records
        // already live.
        ParticleData a = Particle(controller, 1f);
        ParticleData b = Particle(controller, 2f);

        manager.Create();
        Assert.Equal(2, manager.active.Count);
        Assert.NotNull(manager.GetParticleView(a));
        Assert.NotNull(manager.GetParticleView(b));

        var oldRoot = manager.view;
        // Copied to a list now, because a lazy query would read manager.active only after Remove
        // has changed it.
        var oldObjects = manager.active.Select(v => v.view).ToList();
        manager.Remove();
        Assert.True(oldRoot.IsDestroyed);
        Assert.All(oldObjects, o => Assert.True(o.IsDestroyed));
        Assert.Empty(manager.pool);
        // A listener left behind would still be called for the next particle added after Remove.
        Assert.Equal(0, controller.data.particleAddedEvent.ListenerCount);

        // Remove touched only the views; both records are still live in the controller, so Create
        // builds two new objects for them.
        manager.Create();
        Assert.Equal(2, manager.active.Count);
        Assert.All(manager.active, v => Assert.DoesNotContain(v.view, oldObjects));
    }

    [Fact]
    public void Without_a_particle_set_Create_and_Remove_log_an_error_and_do_nothing()
    {
        var fixture = new Fixture();
        using var log = fixture.Engine.Log.Capture();
        // SetData is deliberately left out, so each of the two calls must log once and return
        // without throwing.
        var manager = new ParticleViewManager(fixture.Engine.Log, fixture.Scene);

        manager.Create();
        manager.Remove();

        Assert.Equal(["Data is not set.", "Data is not set."], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_board_draws_its_games_particles_under_its_root()
    {
        var fixture = new Fixture();
        GameData game = BoardKit.StartGame(fixture);
        GameView view = BoardKit.Build(fixture, game);

        // Goes through the fixture's own controller, whose particle set the board's manager views.
        ParticleData p = Particle(fixture.Controller.particleController, 7f);
        BoardKit.Advance(view);

        ParticleView pv = view.pvm!.GetParticleView(p)!;
        // Two levels up: the particle's parent is the manager's root, and that root hangs under
        // the board's view.
        Assert.Same(view.view, pv.view.Parent!.Parent);
        Assert.Equal(p.position, pv.view.LocalPosition);
    }
}
