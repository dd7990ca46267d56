using references;
using scene;
using Vok.Engine;
using Vok.Engine.Scene;

namespace Vok.Desktop;

/// <summary>
/// What one run of the window shows: the stage drawn every frame and the entry component that runs
/// it, if any. A scene without an entry is only drawn (a test picture); one with an entry is started
/// after the loading scene's half second, like the game.
/// </summary>
public sealed record DesktopScene(Stage Stage, Func<ISceneEntry>? CreateEntry)
{
    /// <summary>
    /// True for the game alone. The other runs either keep their record in memory (the screen
    /// scenes, the level editor, whose test games are no player's progress, and the autoplay demo)
    /// or have none (the languages and squash scenes), so the player's save file is then never
    /// opened, nor made.
    /// </summary>
    public static bool UsesSaveFile(DesktopOptions options) => options.Scene == null && !options.Editor && !options.Autoplay;

    /// <summary>The scene the command line asked for, built on the game scene's holder and run on the engine's services.</summary>
    public static DesktopScene Choose(DesktopOptions options, References game, EngineContext engine)
    {
        if (options.Scene == Showcase.LanguageShowcase.Name)
        {
            return new DesktopScene(Showcase.LanguageShowcase.Build(engine.Log), null);
        }
        if (options.Scene == SquashTestScene.Name)
        {
            var squash = new SquashTestScene(engine);
            return new DesktopScene(squash.Stage, () => squash);
        }
        if (options.Editor)
        {
            global::scene.EditorLayout.Build(game);
            return new DesktopScene(game.stage, () => new LevelEditor(engine, game, options.Language));
        }
        var settings = new MainSettings { languageOverride = options.Language, autoplay = options.Autoplay, music = true };
        if (Showcase.ScreenScenes.IsScreenScene(options.Scene))
        {
            string name = options.Scene!;
            return new DesktopScene(game.stage, () => Showcase.ScreenScenes.Create(name, engine, game, settings));
        }
        return new DesktopScene(game.stage, () => new Main(engine, game, settings));
    }
}
