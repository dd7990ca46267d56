using System.Reflection;
using System.Text.RegularExpressions;
using references;
using Vok.Engine.Animation;
using Vok.Engine.Scene;
using Vok.Tests.TestKit;

namespace Vok.Tests.Screens;

/// <summary>
/// Every trigger the game's code fires reaches a clip: the triggers are read from the game's source
/// (every <c>SetTrigger</c> call, the transition's completion triggers a screen hands its base, and
/// the trigger names they hash), and the animators that receive them are found in the scene that
/// <see cref="scene.VokScene.Build"/> builds.
/// </summary>
public sealed partial class AnimationTriggersTests
{
    /// <summary>One trigger fired by a class on one of its holder's animators.</summary>
    public sealed record Fired(string File, string Holder, string Animator, string Trigger);

    [Fact]
    public void Every_trigger_fired_in_the_code_has_a_clip_on_the_animator_that_receives_it()
    {
        References built = new Fixture().Scene;
        List<Fired> fired = FiredTriggers(out List<string> unattributed);
        Assert.True(unattributed.Count == 0, "Triggers named in the code but fired on no animator this test can follow: " + string.Join("; ", unattributed));
        // The screens fire the open and close triggers, the HUD its bump and banner triggers as well.
        Assert.Contains(fired, f => f.Trigger == "Small" && f.Animator == "comboAnimator");
        Assert.Contains(fired, f => f.Trigger == "OpenStarted" && f.Holder == nameof(MainMenuReferences));

        var missing = new List<string>();
        foreach (Fired f in fired)
        {
            Animator? animator = ReceivingAnimator(built, f, out string? problem);
            if (animator == null)
            {
                missing.Add($"{f.File}: {problem}");
            }
            else if (animator.GetClip(Animator.StringToHash(f.Trigger)) == null)
            {
                missing.Add($"{f.File}: \"{f.Trigger}\" has no clip on {f.Holder}.{f.Animator} ({animator.Owner.Name})");
            }
        }
        Assert.True(missing.Count == 0, "Triggers without a clip: " + string.Join("; ", missing));
    }

    [Fact]
    public void A_trigger_without_a_clip_is_named()
    {
        References built = new Fixture().Scene;
        var invented = new Fired("GameHudScreen.cs", nameof(GameHudReferences), "comboAnimator", "Huge");

        Animator animator = ReceivingAnimator(built, invented, out _)!;

        Assert.Null(animator.GetClip(Animator.StringToHash(invented.Trigger)));
        Assert.NotNull(animator.GetClip(Animator.StringToHash("Big")));
    }

    /// <summary>
    /// The triggers of every source file that calls <c>SetTrigger</c>: a constant argument gives its
    /// trigger; a computed one (a conditional or a helper method) gives every trigger constant it
    /// names, looking into the helper's body. A screen's <c>SetTransitionTarget</c> names the
    /// animator its base fires the two completion triggers on.
    /// </summary>
    public static List<Fired> FiredTriggers(out List<string> unattributed)
    {
        var fired = new List<Fired>();
        unattributed = [];
        string source = Path.Combine(RepositoryRoot(), "src", "Vok");
        Dictionary<string, string> names = TriggerNames().Matches(File.ReadAllText(Path.Combine(source, "views", "ui", "ScreenTriggers.cs")))
            .ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        foreach (string path in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(path);
            if (!text.Contains(".SetTrigger(", StringComparison.Ordinal) && !text.Contains("SetTransitionTarget(", StringComparison.Ordinal))
            {
                continue;
            }
            string file = Path.GetFileName(path);
            Dictionary<string, string> constants = HashedNames().Matches(text).ToDictionary(
                m => m.Groups[1].Value, m => m.Groups[2].Success ? m.Groups[2].Value : names[m.Groups[3].Value]);
            var used = new HashSet<string>();
            string holder = HolderOf(Path.GetFileNameWithoutExtension(path));
            foreach (Match call in TriggerCalls().Matches(text))
            {
                string animator = call.Groups[1].Value;
                string argument = call.Groups[2].Value.Trim();
                if (argument.StartsWith('"'))
                {
                    fired.Add(new Fired(file, holder, animator, argument.Trim('"')));
                    continue;
                }
                string reach = argument;
                foreach (Match helper in Regex.Matches(argument, @"(\w+)\("))
                {
                    Match body = Regex.Match(text, $@"\b{helper.Groups[1].Value}\([^)]*\)\s*(=>[^;]*;|\{{.*?\n    \}})", RegexOptions.Singleline);
                    reach += " " + body.Value;
                }
                foreach (Match word in Regex.Matches(reach, @"\b[A-Z_]+\b"))
                {
                    if (constants.TryGetValue(word.Value, out string? name))
                    {
                        used.Add(word.Value);
                        fired.Add(new Fired(file, holder, animator, name));
                    }
                }
            }
            foreach (Match target in TransitionTargets().Matches(text))
            {
                foreach (Group trigger in new[] { target.Groups[2], target.Groups[3] })
                {
                    if (constants.TryGetValue(trigger.Value, out string? name))
                    {
                        used.Add(trigger.Value);
                        fired.Add(new Fired(file, holder, target.Groups[1].Value, name));
                    }
                }
            }
            unattributed.AddRange(constants.Keys.Where(c => !used.Contains(c)).Select(c => $"{file}: {c} (\"{constants[c]}\")"));
        }
        return [.. fired.Distinct()];
    }

    /// <summary>The holder type of the <c>references</c> field of the game type named like the file.</summary>
    private static string HolderOf(string typeName)
    {
        Type? type = typeof(Main).Assembly.GetTypes().FirstOrDefault(t => t.Name == typeName);
        FieldInfo? field = type?.GetField("references");
        return field?.FieldType.Name ?? $"(no references field in {typeName})";
    }

    /// <summary>The animator in the holder field of the built scene's object that carries the holder.</summary>
    private static Animator? ReceivingAnimator(References built, Fired f, out string? problem)
    {
        Component? holder = new[] { built.stage.World, built.stage.Canvas }
            .SelectMany(root => root.GetComponentsInChildren<Component>())
            .FirstOrDefault(c => c.GetType().Name == f.Holder);
        if (holder == null)
        {
            problem = $"no {f.Holder} in the built scene";
            return null;
        }
        if (holder.GetType().GetField(f.Animator)?.GetValue(holder) is not Animator animator)
        {
            problem = $"{f.Holder}.{f.Animator} is not an animator";
            return null;
        }
        problem = null;
        return animator;
    }

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vok.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The repository's root (Vok.slnx) was not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"(\w+)\s*=\s*Animator\.StringToHash\((?:""([^""]+)""|ScreenTriggers\.(\w+))\)")]
    private static partial Regex HashedNames();

    [GeneratedRegex(@"public const string (\w+) = ""([^""]+)"";")]
    private static partial Regex TriggerNames();

    [GeneratedRegex(@"SetTransitionTarget\(\w+, references\.(\w+), (\w+), (\w+)\);")]
    private static partial Regex TransitionTargets();

    [GeneratedRegex(@"references\.(\w+)\.SetTrigger\(([^;]+)\);")]
    private static partial Regex TriggerCalls();
}
