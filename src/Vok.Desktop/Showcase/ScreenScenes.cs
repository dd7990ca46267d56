/*
 * Turns a scene name into a ready-to-run script: a change to the saved record and a list of steps
 * that bring the real game to one picture or film a strip. Create hands the script to ScreenScene,
 * which applies the change before the game starts, then calls the current step once a frame after
 * the game's own frame. A step that returns true passes on to the next one in that same frame.
 * Small steps (Wait, Do, Until, Play, ChainMove, Film) are joined into shared sequences such as
 * StartEasyGame and OutOfMoves, and scripts spread those into their own lists. A new scene needs
 * both an entry in All and an arm in Script.
 */
using datas;
using references;
using views.ui;
using Vok.Engine;
using Vok.Engine.Logging;

namespace Vok.Desktop.Showcase;

/// <summary>
/// The scripted screen scenes, one screen each, for screenshots: each starts the real game on a
/// store in memory and plays it through the game's own operations to the screen it is named after.
/// </summary>
public static class ScreenScenes
{
    /// <summary>
    /// Every name in All begins with this, but the prefix alone is not enough: IsScreenScene
    /// compares the whole name.
    /// </summary>
    public const string Prefix = "screen-";

    // Safety limits: a step that never finishes gives up after this many frames (and says so).
    private const int MaxFrames = 4000;

    /// <summary>The scene names, each with a line of what it shows.</summary>
    public static readonly (string Name, string Shows)[] All =
    [
        ("screen-menu", "the main menu with its high scores"),
        ("screen-menu-light", "the main menu in the light theme"),
        ("screen-menu-xmas", "the main menu in the winter theme"),
        ("screen-menu-kept", "the main menu with an easy game kept: continue with its score and a new game beside it"),
        ("screen-menu-new-game", "the question asked before a new game replaces a kept one"),
        ("screen-options", "the options popup over the main menu"),
        ("screen-options-light", "the options popup in the light theme, in German"),
        ("screen-options-xmas", "the options popup in the winter theme, in Japanese"),
        ("screen-themes", "the themes popup: the balance, the night theme in use, day and winter for sale"),
        ("screen-themes-light", "the themes popup in the light theme, owned, with too few coins for winter"),
        ("screen-themes-xmas", "the themes popup in the winter theme"),
        ("screen-theme-peek", "the winter theme previewed on the menu, with its bar to buy it or go back"),
        ("screen-scores", "the scores panel on the easy board's tab, the newest score marked"),
        ("screen-scores-light", "the scores panel in the light theme, on the time challenge's tab"),
        ("screen-scores-xmas", "the scores panel in the winter theme, on the hard board's tab"),
        ("screen-record", "the end screen of a game that beat the easy board's best: the ribbon and the burst"),
        ("screen-record-light", "the same in the light theme"),
        ("screen-record-xmas", "the same in the winter theme"),
        ("screen-game", "an easy game in play: a half-full board, pieces in their holders, the last move's points"),
        ("screen-game-symbols", "an easy game with the colour symbols on"),
        ("screen-boost", "the start boost's offer on the HUD of a regular player's new game"),
        ("screen-boost-light", "the start boost's offer in the light theme"),
        ("screen-boost-xmas", "the start boost's offer in the winter theme"),
        ("screen-boost-run", "a start boost two seconds in: pieces played ever faster, the block colours rising behind the board"),
        ("screen-game-light", "the same game in the light theme"),
        ("screen-game-xmas", "the same game in the winter theme"),
        ("screen-chain", "a chain in progress: its third step's sparks and the last round's points with their multiplier"),
        ("screen-combo", "the combo banner at the end of that chain"),
        ("screen-time", "a time challenge with its clock"),
        ("screen-tutorial", "the first tutorial board with its text, lights and hand"),
        ("screen-continue", "the continue offer of a game out of moves"),
        ("screen-pause", "the pause popup over an easy game in play, with the keyboard's controls"),
        ("screen-pause-light", "the pause popup in the light theme"),
        ("screen-pause-xmas", "the pause popup in the winter theme"),
        ("screen-video", "the rewarded video's overlay with its countdown"),
        ("screen-end", "the end screen replaying the game's best move"),
        ("screen-alert", "the alert box over the main menu"),
        ("screen-continue-light", "the continue offer in the light theme"),
        ("screen-continue-xmas", "the continue offer in the winter theme"),
        ("screen-end-light", "the end screen in the light theme"),
        ("screen-end-xmas", "the end screen in the winter theme"),
        ("screen-alert-light", "the alert box in the light theme"),
        ("screen-strip-start", "a strip of the main menu opening after the loading picture"),
        ("screen-strip-menu-easy", "a strip of the menu's easy button starting a game"),
        ("screen-strip-menu-time", "a strip of the menu starting a time challenge"),
        ("screen-strip-game-menu", "a strip of the HUD's back button leaving a game for the menu"),
        ("screen-strip-chain", "a strip of a chain of three with its combo banner"),
        ("screen-strip-continue", "a strip of a game running out of moves and the continue offer opening"),
        ("screen-strip-video", "a strip of the rewarded video from the continue offer to the game going on"),
        ("screen-strip-game-end", "a strip of a skipped continue: the board falling and the end screen opening"),
        ("screen-strip-end-menu", "a strip of the end screen's home button opening the menu"),
        ("screen-strip-end-again", "a strip of the end screen's try-again button starting a new game"),
    ];

    /// <summary>
    /// In the order of All, read from it at each enumeration.
    /// </summary>
    public static IEnumerable<string> Names => All.Select(s => s.Name);

    /// <summary>
    /// An exact, case-sensitive match with a name in All; null gives false. Ask this before Create
    /// or Script, which throw an ArgumentException for a name they do not know.
    /// </summary>
    public static bool IsScreenScene(string? name) => name != null && All.Any(s => s.Name == name);

    /// <summary>The entry component of a screen scene.</summary>
    public static ScreenScene Create(string name, EngineContext engine, References sceneHolder, MainSettings settings) => new(engine, sceneHolder, settings, Script(name));

    /// <summary>
    /// Builds new steps at every call, and they serve one run only, because Play and ChainMove keep
    /// their turn count inside the step. The steps take the scene as an argument since the script
    /// is built before the scene exists. A null preparation leaves the record as ScreenScene.Start
    /// filled it. The tutorial scene sets tutorialsFinished to false, and Start then does not save
    /// the record at all, so the game finds none in its store.
    /// </summary>
    public static ScreenScript Script(string name) => name switch
    {
        "screen-menu" => new(name, null, [Wait(90)]),
        "screen-menu-light" => new(name, Theme(ThemeType.LIGHT), [Wait(90)]),
        "screen-menu-xmas" => new(name, Theme(ThemeType.XMAS), [Wait(90)]),
        "screen-menu-kept" => new(name, null, KeptGameOnMenu()),
        "screen-menu-new-game" => new(name, null, [.. KeptGameOnMenu(), Do(s => Menu(s).EasyNewClickedHandler()), Wait(10)]),
        "screen-options" => new(name, null, Options(null)),
        "screen-options-light" => new(name, Theme(ThemeType.LIGHT), Options(LanguageID.DE)),
        "screen-options-xmas" => new(name, Theme(ThemeType.XMAS), Options(LanguageID.JP)),
        "screen-themes" => new(name, Coins(400, ThemeType.DARK), Themes()),
        "screen-themes-light" => new(name, Coins(90, ThemeType.DARK, ThemeType.LIGHT), Themes()),
        "screen-themes-xmas" => new(name, Coins(400, ThemeType.DARK, ThemeType.XMAS), Themes()),
        "screen-theme-peek" => new(name, Coins(400, ThemeType.DARK), [.. Themes(), Do(s => ((ThemesPopup)s.Main.appView.themesPopup!).PreviewClickedHandler(ThemeType.XMAS)), Wait(10)]),
        "screen-scores" => new(name, null, Scores(s => Menu(s).StandardTabClickedHandler())),
        "screen-scores-light" => new(name, Theme(ThemeType.LIGHT), Scores(s => Menu(s).TimeChallengeTabClickedHandler())),
        "screen-scores-xmas" => new(name, Theme(ThemeType.XMAS), Scores(s => Menu(s).HardTabClickedHandler())),
        "screen-record" => new(name, null, Record()),
        "screen-record-light" => new(name, Theme(ThemeType.LIGHT), Record()),
        "screen-record-xmas" => new(name, Theme(ThemeType.XMAS), Record()),
        "screen-game" => new(name, null, GameInPlay()),
        "screen-game-symbols" => new(name, null, [Do(s => s.Main.appController.SetColorSymbols(true)), .. GameInPlay()]),
        "screen-boost" => new(name, Regular(null), [.. StartEasyGame(), Wait(20)]),
        "screen-boost-light" => new(name, Regular(ThemeType.LIGHT), [.. StartEasyGame(), Wait(20)]),
        "screen-boost-xmas" => new(name, Regular(ThemeType.XMAS), [.. StartEasyGame(), Wait(20)]),
        "screen-boost-run" => new(name, Regular(null),
        [
            .. StartEasyGame(),
            Wait(20),
            Do(s => ((GameHudScreen)s.Main.appView.gameHudScreen!).startBoostOffer!.TakeClickedHandler()),
            Wait(120),
        ]),
        "screen-game-light" => new(name, Theme(ThemeType.LIGHT), GameInPlay()),
        "screen-game-xmas" => new(name, Theme(ThemeType.XMAS), GameInPlay()),
        "screen-chain" => new(name, null,
        [
            .. StartEasyGame(),
            ChainMove(3f),
            Until("the chain's third step", s => s.Game.gameData is { multiplier: >= 3f, state: GameState.AFTER_REMOVE }),
            Wait(3),
        ]),
        "screen-combo" => new(name, null,
        [
            .. StartEasyGame(),
            ChainMove(3f),
            Until("the combo banner shows", s => Hud(s).comboAnimator.IsPlaying),
            Wait(12),
        ]),
        "screen-time" => new(name, null,
        [
            Wait(75),
            Do(s => Menu(s).TimeChallengeClickedHandler()),
            Until("the time challenge waits for a move", s => s.Game.gameData is { gameMode: GameMode.TIME_CHALLENGE, state: GameState.WAITING }),
            Play("the clock is at 42 seconds", s => s.Game.gameData is { timeLeft: <= 42f, state: GameState.WAITING }, automatic: true, speed: 1),
        ]),
        "screen-tutorial" => new(name, r => r.tutorialsFinished = false, [Wait(90)]),
        "screen-continue" => new(name, null, [.. OutOfMoves(), Wait(30)]),
        "screen-pause" => new(name, null, Paused()),
        "screen-pause-light" => new(name, Theme(ThemeType.LIGHT), Paused()),
        "screen-pause-xmas" => new(name, Theme(ThemeType.XMAS), Paused()),
        "screen-continue-light" => new(name, Theme(ThemeType.LIGHT), [.. OutOfMoves(), Wait(30)]),
        "screen-continue-xmas" => new(name, Theme(ThemeType.XMAS), [.. OutOfMoves(), Wait(30)]),
        "screen-video" => new(name, null,
        [
            .. OutOfMoves(),
            Wait(20),
            Do(s => Continue(s).ContinueClickedHandler()),
            Wait(40),
        ]),
        "screen-end" => new(name, null, EndScreen()),
        "screen-end-light" => new(name, Theme(ThemeType.LIGHT), EndScreen()),
        "screen-end-xmas" => new(name, Theme(ThemeType.XMAS), EndScreen()),
        "screen-alert" => new(name, null, Alert()),
        "screen-alert-light" => new(name, Theme(ThemeType.LIGHT), Alert()),
        "screen-strip-start" => new(name, null, [Film(30)]),
        "screen-strip-menu-easy" => new(name, null, [Wait(75), Do(s => Menu(s).EasyClickedHandler()), Film(24)]),
        "screen-strip-menu-time" => new(name, null, [Wait(75), Do(s => Menu(s).TimeChallengeClickedHandler()), Film(20)]),
        "screen-strip-game-menu" => new(name, null, [.. StartEasyGame(), Wait(30), Do(s => ((GameHudScreen)s.Main.appView.gameHudScreen!).BackButtonClickedHandler()), Film(30)]),
        "screen-strip-chain" => new(name, null, [.. StartEasyGame(), ChainMove(3f), Film(50)]),
        "screen-strip-continue" => new(name, null,
        [
            .. StartEasyGame(),
            Play("the game runs out of moves", s => s.Game.gameData is { state: GameState.ENDING or GameState.OFFERING }, automatic: false),
            Film(45),
        ]),
        "screen-strip-video" => new(name, null, [.. OutOfMoves(), Wait(20), Do(s => Continue(s).ContinueClickedHandler()), Film(60, every: 6)]),
        "screen-strip-game-end" => new(name, null, [.. OutOfMoves(), Wait(20), Do(s => Continue(s).SkipClickedHandler()), Film(50)]),
        "screen-strip-end-menu" => new(name, null, [.. EndScreen(), Do(s => ((EndScreen)s.Main.appView.endScreen!).BackButtonClickedHandler()), Film(30)]),
        "screen-strip-end-again" => new(name, null, [.. EndScreen(), Do(s => ((EndScreen)s.Main.appView.endScreen!).TryAgainClickedHandler()), Film(30)]),
        _ => throw new ArgumentException($"There is no screen scene '{name}'.", nameof(name)),
    };

    /// <summary>
    /// Found through the scene holder rather than through appView, and looked up again at each
    /// call.
    /// </summary>
    private static GameHudReferences Hud(ScreenScene scene) => scene.Main.sceneHolder.gameHud.GetComponent<GameHudReferences>()!;

    /// <summary>
    /// Read when a step runs, not when the script is built. The screen has to exist by then, so
    /// each script that calls this lets the game run for a while first.
    /// </summary>
    private static MainMenuScreen Menu(ScreenScene s) => (MainMenuScreen)s.Main.appView.mainMenuScreen!;

    /// <summary>
    /// Usable only once the offer has opened, so each use comes after OutOfMoves and a short wait.
    /// </summary>
    private static ContinuePopup Continue(ScreenScene s) => (ContinuePopup)s.Main.appView.continuePopup!;

    /// <summary>
    /// Only the theme in use changes: Start has already put the dark, light and winter themes among
    /// the unlocked ones.
    /// </summary>
    private static Action<AppData> Theme(ThemeType type) => record => record.themeType = type;

    /// <summary>A player the start boost is offered to: past a few finished games.</summary>
    private static Action<AppData> Regular(ThemeType? type) => record =>
    {
        // The other scripts leave this count as a new record has it.
        record.numSessions = 5;
        // Null keeps the theme the record already had.
        record.themeType = type ?? record.themeType;
    };

    /// <summary>The menu's easy button, as a click calls it, until the game waits for its first move.</summary>
    private static ScreenScene.Step[] StartEasyGame() =>
    [
        Wait(75),
        Do(s => Menu(s).EasyClickedHandler()),
        Until("the easy game waits for a move", s => s.Game.gameData is { gameMode: GameMode.STANDARD, state: GameState.WAITING }),
    ];

    /// <summary>
    /// Filling moves bring the board to 55 blocks, then ChainMove plays a move whose chain value is
    /// at least 1. ChainMove ends as soon as that move is made, before its points are counted, so
    /// the step after it waits until the round is over, has earned points and still shows them.
    /// </summary>
    private static ScreenScene.Step[] GameInPlay() =>
    [
        .. StartEasyGame(),
        Play("the board is half full", s => s.Game.gameData is { state: GameState.WAITING } g && g.GetNumBlocks() >= 55, automatic: false),
        ChainMove(1f),
        Until("the last round's points show", s => s.Game.gameData is { showComboTimer: > 0f, pointsEarnedLastRound: > 0, state: GameState.WAITING }),
        Wait(6),
    ];

    /// <summary>The game in play stopped under the pause popup, as the P key stops it, once the popup has faded in.</summary>
    private static ScreenScene.Step[] Paused() =>
    [
        .. GameInPlay(),
        Do(s => s.Main.appController.PauseGame()),
        Wait(20),
    ];

    /// <summary>An easy game played a little and left with the HUD's home button, until the menu is open.</summary>
    private static ScreenScene.Step[] KeptGameOnMenu() =>
    [
        .. StartEasyGame(),
        Play("the game has points", s => s.Game.gameData is { state: GameState.WAITING, score: > 0 }, automatic: true),
        Do(s => ((GameHudScreen)s.Main.appView.gameHudScreen!).BackButtonClickedHandler()),
        Until("the menu is open", s => s.AppData.currentScreen == ScreenType.MAIN_MENU && Menu(s) is { isActive: true, isOpening: false }),
        Wait(5),
    ];

    /// <summary>The menu's options button, in the language given (through the popup's own chooser), until the popup stands.</summary>
    private static ScreenScene.Step[] Options(string? language) =>
    [
        Wait(90),
        Do(s => Menu(s).OptionsClickedHandler()),
        Do(s =>
        {
            // The popup is fetched in the same frame as the click before it, since a Do step ends
            // at once; it must exist as soon as the click handler returns.
            var options = (OptionsPopup)s.Main.appView.optionsPopup!;
            // Presses on until the record's language is the wanted one, and checks again after
            // each press. A null language skips the loop, and one that is already set needs no
            // press. The count stops it after as many presses as the cycle has entries, so a
            // language that is not in the cycle cannot loop forever.
            for (int i = 0; language != null && s.AppData.languageID != language && i < LanguageID.CYCLE.Length; i++)
            {
                options.ChangeLanguageBy(1);
            }
        }),
        Wait(10),
    ];

    /// <summary>A record with the balance, owning the themes given, the last of them in use.</summary>
    private static Action<AppData> Coins(int coins, params ThemeType[] owned) => record =>
    {
        record.coins = coins;
        // Start has already unlocked three themes; without clearing them they would all count as
        // owned and none would be left for sale.
        record.unlockedThemes.Clear();
        record.unlockedThemes.AddRange(owned);
        // At least one theme must be given, as an empty list has no last element. Coins(90, DARK,
        // LIGHT) owns both and uses LIGHT.
        record.themeType = owned[^1];
    };

    /// <summary>
    /// Ends with the popup open, so a script can add a step that works on it, as the preview scene
    /// does.
    /// </summary>
    private static ScreenScene.Step[] Themes() =>
    [
        Wait(90),
        Do(s => Menu(s).ThemesClickedHandler()),
        Wait(10),
    ];

    /// <summary>
    /// The tab is chosen in the same frame as the click that opens the panel, so the panel is not
    /// drawn on another tab first.
    /// </summary>
    private static ScreenScene.Step[] Scores(Action<ScreenScene> tab) =>
    [
        Wait(90),
        Do(s => Menu(s).ScoresClickedHandler()),
        Do(tab),
        Wait(10),
    ];

    /// <summary>An easy game that ends above the easy board's best, which is lowered for it, until its end screen has settled.</summary>
    private static ScreenScene.Step[] Record() =>
    [
        .. OutOfMoves(),
        Do(s =>
        {
            // Done while the continue offer stands: the score is known by now, and the skip that
            // leads to the end screen comes later. Start seeds this board with a best of 4210,
            // which a game of filling moves may not reach.
            var board = new Leaderboard(StatisticNames.ALL_TIME_SCORES);
            // Half the game's own score, so any positive score beats it: 900 is measured against
            // 450. The lower bound keeps a negative value off the board.
            board.Add(Math.Max(0, s.AppData.currentGameData!.score / 2), "2026-12-20T18:00:00Z");
            // Replaces the whole board in the running game's record, so the old scores are gone
            // from it; this step writes nothing to the store.
            s.AppData.leaderboards[StatisticNames.ALL_TIME_SCORES] = board;
        }),
        Wait(20),
        Do(s => Continue(s).SkipClickedHandler()),
        Until("the end screen opens", s => s.AppData.currentScreen == ScreenType.END_SCREEN),
        Wait(70),
    ];

    /// <summary>
    /// Until passes as soon as the current screen changes, while the end screen may still be
    /// opening; the long wait after it lets the screen get under way before a picture is taken or a
    /// button pressed.
    /// </summary>
    private static ScreenScene.Step[] EndScreen() =>
    [
        .. OutOfMoves(),
        Wait(20),
        Do(s => Continue(s).SkipClickedHandler()),
        Until("the end screen opens", s => s.AppData.currentScreen == ScreenType.END_SCREEN),
        Wait(150),
    ];

    /// <summary>
    /// The box is shown directly with the game's own texts in the current language; no save has to
    /// fail for it.
    /// </summary>
    private static ScreenScene.Step[] Alert() =>
    [
        Wait(90),
        Do(s => s.Main.sceneHolder.alertBox!.Show(s.AppController.lm.Get("K_ERROR"), s.AppController.lm.Get("K_SAVE_FAILED"))),
        Wait(10),
    ];

    /// <summary>
    /// Filling moves do not look for chains, so the board fills up until no move is left. The
    /// condition asks for an active popup without naming which. It is met as the popup becomes
    /// active, so callers wait some frames before they show or press it.
    /// </summary>
    private static ScreenScene.Step[] OutOfMoves() =>
    [
        .. StartEasyGame(),
        Play("the continue offer opens", s => s.AppData.HasActivePopup(), automatic: false),
    ];

    /// <summary>
    /// The frame in which the step before ended counts as the first. Wait(10) after a Do therefore
    /// ends nine frames after the action, and Wait(1) would not wait at all.
    /// </summary>
    private static ScreenScene.Step Wait(int frames) => (_, frame) => frame >= frames;

    /// <summary>Keeps a picture every few frames (every three: 50 ms apart), as many as asked, from this frame on.</summary>
    private static ScreenScene.Step Film(int pictures, int every = 3) => (s, frame) =>
    {
        // Frames count from 1, so the first picture is taken in the step's first frame, the same
        // one as the click before it. With every = 3, pictures fall on frames 1, 4, 7 and so on.
        if ((frame - 1) % every == 0)
        {
            // Numbers start at 1: frame 4 gives (4 - 1) / 3 + 1 = 2. The scene clears the number
            // at its next update, so the frames between keep nothing.
            s.KeepFrame((frame - 1) / every + 1);
        }
        // Ends in the very frame of the last picture: Film(30) stops at frame 88, as 88 > 29 * 3,
        // and that frame is picture 30.
        return frame > (pictures - 1) * every;
    };

    /// <summary>
    /// Done in its first frame, so the next step runs in that frame too, and several in a row act
    /// before anything is drawn.
    /// </summary>
    private static ScreenScene.Step Do(Action<ScreenScene> action) => (s, _) =>
    {
        action(s);
        return true;
    };

    /// <summary>
    /// Looks once a frame and adds no logic steps, so the game runs at its normal pace meanwhile.
    /// The condition is asked first, so one met in the last allowed frame gives no warning.
    /// </summary>
    private static ScreenScene.Step Until(string what, Func<ScreenScene, bool> done) => (s, frame) => done(s) || GiveUp(s, what, frame);

    /// <summary>
    /// Plays moves until the condition holds, several logic steps a frame: filling moves (each piece in
    /// turn at the next column it fits), or the computer's own best move.
    /// </summary>
    private static ScreenScene.Step Play(string what, Func<ScreenScene, bool> done, bool automatic, int speed = 30)
    {
        // Lives as long as the step does, so the turns go on from frame to frame and each filling
        // move starts from another piece and column.
        int turn = 0;
        return (s, frame) =>
        {
            for (int i = 0; i < speed; i++)
            {
                // Asked before each move, so that no further move is played once the condition
                // holds.
                if (done(s))
                {
                    return true;
                }
                // A move can be made only while the game waits for one; in its other states the
                // round just lets the logic go on.
                if (s.Game.gameData is { state: GameState.WAITING })
                {
                    if (automatic)
                    {
                        s.Game.PlayMoveAutomatically();
                    }
                    else
                    {
                        // The turn counts up even when no piece fitted, so the next try starts
                        // from another piece and column.
                        s.PlayFillingMove(turn++);
                    }
                }
                // The last round adds no step, because the game's own next frame follows it. A
                // speed of 30 thus gives 29 extra steps a frame, and a speed of 1 gives none,
                // which lets the time challenge's clock run at its normal pace.
                if (i < speed - 1)
                {
                    s.ExtraStep();
                }
            }
            // Asked once more, since the last round may have played a move after its own check.
            return done(s) || GiveUp(s, what, frame);
        };
    }

    /// <summary>
    /// Plays until a move of the waiting pieces makes a chain of the length, and plays that one: until
    /// then the computer's best moves keep the board low and filling moves build it up again.
    /// </summary>
    private static ScreenScene.Step ChainMove(float length)
    {
        // Only filling moves count it up; the computer's moves leave it alone.
        int turn = 0;
        return (s, frame) =>
        {
            // Twelve extra logic steps a frame at most, each with a new look at the waiting
            // pieces.
            for (int i = 0; i < 12; i++)
            {
                if (s.Game.gameData is { state: GameState.WAITING } game)
                {
                    // Returns before the extra step, so the chain itself has not run yet: it plays
                    // out at normal pace under the steps that follow, which can then film it or
                    // wait for a moment in it.
                    if (s.PlayChainOf(length))
                    {
                        return true;
                    }
                    // With 61 blocks or more the computer plays its own move; with 60 or fewer a
                    // filling move adds to the board.
                    if (game.GetNumBlocks() > 60)
                    {
                        s.Game.PlayMoveAutomatically();
                    }
                    else
                    {
                        s.PlayFillingMove(turn++);
                    }
                }
                // Also taken after a move, so that the round is worked through and the game comes
                // back to waiting.
                s.ExtraStep();
            }
            return GiveUp(s, $"a chain of {length}", frame);
        };
    }

    /// <summary>
    /// Ends a step that waits in vain. The frame count is the step's own, as the scene starts it
    /// again for each step.
    /// </summary>
    private static bool GiveUp(ScreenScene scene, string what, int frame)
    {
        // Frames 1 to 3999 keep the step waiting; frame 4000 ends it, a little over a minute at 60
        // frames a second.
        if (frame < MaxFrames)
        {
            return false;
        }
        scene.Main.engine.Log.Warning($"The screen scene gave up waiting for {what} after {frame} frames.");
        // True counts as done, so the script goes on with its next step and the scene can still
        // finish and quit. The warning in the log is then what tells that the picture may not show
        // what its name says.
        return true;
    }
}
