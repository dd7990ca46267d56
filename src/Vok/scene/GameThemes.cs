/*
 * Builds the full set of looks the game can switch between, one Theme per ThemeType. Build runs
 * Dark, Light and Xmas through Guarded; each fills a Palette, and Make turns that small set of
 * colours into every sprite, colour, animation and sound slot of a new Theme. Make draws its
 * sprites with the ThemeSprites helpers and takes the change sound from GameSounds and the boost
 * delay from GameMusic. If a build throws one of the expected exceptions, Guarded tries the
 * fallback theme and then Placeholder. Colour slots line up by index everywhere: 0 to 4 are the
 * palette's Blocks, 5 is the rainbow.
 */
using datas;
using Vok.Engine;
using Vok.Engine.Logging;
using Vok.Engine.Rendering;
using static scene.ThemeSprites;

namespace scene;

/// <summary>
/// The game's three themes, DARK, LIGHT and XMAS. Each theme's five block colours climb in lightness
/// (at least 8 L* apart) as well as differing in hue, so they stay apart for colour-blind players.
/// </summary>
public static class GameThemes
{
    /// <summary>
    /// Slot names, used by index as sprite name suffixes: slot 0 of the DARK theme gives
    /// "dark/block_A" and "dark/inner_A". The order must match the blockColors, blockSprites and
    /// childBlockSprites arrays, with RAINBOW last.
    /// </summary>
    private static readonly string[] ColorNames = ["A", "B", "C", "D", "E", "RAINBOW"];

    /// <summary>The themes in <see cref="ThemeType"/> order; one that cannot be built is replaced (see <see cref="Guarded"/>).</summary>
    public static Theme[] Build(Log log) => [Guarded(ThemeType.DARK, Dark, null, log), Guarded(ThemeType.LIGHT, Light, Dark, log), Guarded(ThemeType.XMAS, Xmas, Dark, log)];

    /// <summary>
    /// The theme <paramref name="make"/> builds. When it fails (a sprite or colour it cannot describe)
    /// the failure is logged and the game goes on with the fallback's look under the theme's type, or,
    /// without a fallback or when that fails too, with sprites known by name only, which the renderer
    /// draws as placeholders: a bad theme costs its looks, never the game.
    /// </summary>
    public static Theme Guarded(ThemeType type, Func<Theme> make, Func<Theme>? fallback, Log log)
    {
        // Only the exception types in the filter, and those derived from them such as
        // ArgumentNullException, lead to a fallback; anything else reaches the caller of Build.
        // The theme must therefore be fully made inside this call. Make ensures that by copying
        // its Select queries into arrays, so a bad colour throws here and not later when a sprite
        // is first read.
        try
        {
            return make();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            // When the fallback fails as well, a second entry follows from the nested call, again
            // naming the requested type but now announcing placeholder sprites.
            log.Error($"The {type} theme could not be built ({e.Message}); it is shown with {(fallback != null ? "the look of another theme" : "placeholder sprites")}.");
        }
        if (fallback != null)
        {
            // Passing null as the next fallback ends the recursion after one level: a LIGHT theme
            // that fails tries Dark, and if that fails too, this call returns Placeholder(LIGHT).
            Theme look = Guarded(type, fallback, null, log);
            // Only the type is changed. The look keeps the rest of what the fallback set, so LIGHT
            // shown with Dark's look has sprite names under "dark/", a coin cost of 0 and DARK's
            // change sound. The write is harmless to the real DARK entry because Make returns a
            // new Theme on each call; a fallback that handed out a shared instance would have that
            // instance relabelled.
            look.type = type;
            return look;
        }
        // This runs outside the try, so an exception from Placeholder would escape Guarded. Keep
        // that method free of drawing work that can fail.
        return Placeholder(type);
    }

    /// <summary>A theme of plain greys whose sprites have names but no descriptions.</summary>
    public static Theme Placeholder(ThemeType type)
    {
        string prefix = type.ToString().ToLowerInvariant();
        Sprite S(string what) => new($"{prefix}/{what}");
        // Five greys in even steps of 30, from 200 down to 80, so the blocks can be told apart by
        // lightness alone. The near-white added to blockColors below fills the sixth, rainbow
        // slot.
        Color[] blocks = [Rgb(200, 200, 200), Rgb(170, 170, 170), Rgb(140, 140, 140), Rgb(110, 110, 110), Rgb(80, 80, 80)];
        var cycle = new ColorCycle(2f, blocks);
        SpriteSequence sequence = RainbowSequence(prefix, cycle);
        Color text = Rgb(240, 240, 240);
        Color accent = Rgb(255, 220, 80);
        // Nothing is asked of GameSounds or GameMusic here, so a failure there cannot spoil the
        // last resort too. coinCost, symbolBlockSprites, startBoostTimeDelay and theme_change are
        // not set and keep the values a new Theme starts with.
        return new Theme
        {
            type = type,
            gameBackground = S("background"),
            bgParticleStartColor = Rgb(255, 255, 255, 60),
            bgParticleEndColor = Rgb(255, 255, 255, 120),
            placeholderBannerBgColor = Rgb(30, 30, 30, 240),
            blockColors = [.. blocks, Rgb(250, 250, 250)],
            blockSprites = [.. ColorNames.Select(c => S($"block_{c}"))],
            childBlockSprites = [.. ColorNames.Select(c => S($"inner_{c}"))],
            gridSprite = S("grid"),
            gridHighlightSprite = S("grid_highlight"),
            flashChip = S("flash"),
            spawnArea = S("holder"),
            popupBgColor = Rgb(30, 30, 30, 240),
            primaryButtonColor = accent,
            primaryButtonTextColor = Rgb(30, 30, 30),
            secondaryButtonColor = Rgb(70, 70, 70),
            secondaryButtonTextColor = text,
            panelColor = Rgb(30, 30, 30),
            panelEdgeColor = Rgb(255, 255, 255, 30),
            panelTextColor = text,
            soundOn = S("sound_on"),
            soundOff = S("sound_off"),
            defaultHighscoreText = text,
            playerNameText = accent,
            playerScoreText = accent,
            home = S("home"),
            gameScoreColor = text,
            comboScoreColor = accent,
            timerColor = text,
            comboGlow = S("combo_glow"),
            flashColor = Rgb(255, 80, 80, 110),
            endScreenReplay = S("replay"),
            endScreenHome = S("home_end"),
            scoreColor = text,
            highScoreColor = accent,
            highScoreIconColor = accent,
            comboTextColor = accent,
            themeSelectionOrTextColor = text,
            notEnoughCoinsColor = Rgb(255, 80, 80),
            coinTextColor = accent,
            startBoostPitchValue = 1.25f,
            ribbonColor = accent,
            tutorialTextColor = text,
            rainbowCycle = cycle,
            rainbowSequence = sequence,
            rainbowController = RainbowController(sequence),
        };
    }

    /// <summary>The top and bottom of the first theme's background gradient.</summary>
    public static readonly Color DarkBackgroundTop = Rgb(32, 36, 56);

    public static readonly Color DarkBackgroundBottom = Rgb(14, 16, 28);

    /// <summary>
    /// Also the fallback for the other two themes, so an error in this palette can cost them their
    /// substitute look. Blocks are listed in slot order A to E, not by lightness: the yellow in
    /// slot B is the lightest.
    /// </summary>
    public static Theme Dark() => Make(new Palette
    {
        Type = ThemeType.DARK,
        Blocks = [Rgb(236, 64, 80), Rgb(255, 212, 60), Rgb(96, 214, 120), Rgb(64, 164, 250), Rgb(132, 70, 226)],
        Rainbow = Rgb(246, 246, 252),
        BackgroundTop = DarkBackgroundTop,
        BackgroundBottom = DarkBackgroundBottom,
        Cell = Rgb(12, 13, 22),
        CellEdge = Rgb(255, 255, 255, 14),
        LitCell = Rgb(58, 66, 100),
        Glow = Rgb(150, 190, 255),
        PlateTop = Rgb(42, 46, 70, 200),
        PlateBottom = Rgb(26, 28, 46, 200),
        ButtonPlate = Rgb(46, 52, 80),
        Text = Rgb(240, 242, 248),
        SoftText = Rgb(170, 176, 198),
        Accent = Rgb(255, 212, 60),
        Flash = Rgb(236, 64, 80, 110),
        ParticleStart = Rgb(70, 80, 120, 90),
        ParticleEnd = Rgb(140, 160, 220, 140),
        Popup = Rgb(24, 27, 42, 240),
        PanelEdge = Rgb(120, 134, 190, 70),
        PrimaryButton = Rgb(255, 204, 56),
        PrimaryInk = Rgb(44, 32, 4),
        SecondaryButton = Rgb(60, 68, 104),
        CoinCost = 0,
    });

    /// <summary>
    /// The light surfaces reverse the usual contrast: Text is dark, and Accent is a deep orange
    /// because it colours scores and names as well as the replay button's plate.
    /// </summary>
    public static Theme Light() => Make(new Palette
    {
        Type = ThemeType.LIGHT,
        Blocks = [Rgb(230, 60, 66), Rgb(240, 160, 0), Rgb(44, 168, 96), Rgb(24, 94, 208), Rgb(86, 30, 136)],
        Rainbow = Rgb(236, 72, 153),
        BackgroundTop = Rgb(252, 249, 242),
        BackgroundBottom = Rgb(234, 228, 216),
        Cell = Rgb(255, 255, 255),
        CellEdge = Rgb(120, 100, 70, 30),
        LitCell = Rgb(255, 236, 170),
        Glow = Rgb(240, 160, 0),
        PlateTop = Rgb(255, 255, 255, 210),
        PlateBottom = Rgb(242, 236, 224, 210),
        ButtonPlate = Rgb(255, 255, 255),
        Text = Rgb(40, 40, 56),
        SoftText = Rgb(96, 90, 100),
        Accent = Rgb(176, 70, 0),
        Flash = Rgb(230, 60, 66, 90),
        ParticleStart = Rgb(255, 255, 255, 120),
        ParticleEnd = Rgb(220, 206, 180, 150),
        Popup = Rgb(255, 252, 246, 245),
        PanelEdge = Rgb(150, 120, 80, 70),
        PrimaryButton = Rgb(176, 70, 0),
        PrimaryInk = Rgb(255, 255, 255),
        SecondaryButton = Rgb(255, 255, 255),
        CoinCost = 150,
    });

    /// <summary>
    /// The last block is near white, so the still rainbow sprite, made from the first and last
    /// blocks, runs from red to near white here.
    /// </summary>
    public static Theme Xmas() => Make(new Palette
    {
        Type = ThemeType.XMAS,
        Blocks = [Rgb(206, 34, 48), Rgb(250, 206, 80), Rgb(36, 150, 84), Rgb(130, 190, 240), Rgb(244, 246, 250)],
        Rainbow = Rgb(255, 226, 140),
        BackgroundTop = Rgb(20, 70, 50),
        BackgroundBottom = Rgb(10, 36, 28),
        Cell = Rgb(6, 28, 20),
        CellEdge = Rgb(255, 220, 140, 22),
        LitCell = Rgb(40, 96, 70),
        Glow = Rgb(255, 226, 140),
        PlateTop = Rgb(120, 20, 30, 190),
        PlateBottom = Rgb(80, 12, 22, 190),
        ButtonPlate = Rgb(176, 28, 40),
        Text = Rgb(252, 248, 238),
        SoftText = Rgb(200, 222, 206),
        Accent = Rgb(255, 214, 100),
        Flash = Rgb(206, 34, 48, 120),
        ParticleStart = Rgb(255, 255, 255, 150),
        ParticleEnd = Rgb(255, 255, 255, 200),
        Popup = Rgb(14, 50, 36, 240),
        PanelEdge = Rgb(255, 214, 100, 80),
        PrimaryButton = Rgb(255, 210, 92),
        PrimaryInk = Rgb(60, 16, 12),
        SecondaryButton = Rgb(176, 28, 40),
        CoinCost = 150,
    });

    /// <summary>
    /// Alpha is a byte like the other channels, 255 being opaque, whereas WithAlpha in Make is
    /// given 1f for opaque.
    /// </summary>
    private static Color Rgb(byte r, byte g, byte b, byte a = 255) => Color.FromBytes(r, g, b, a);

    private static Theme Make(Palette p)
    {
        string prefix = p.Type.ToString().ToLowerInvariant();
        Color[] colors = [.. p.Blocks, p.Rainbow];
        // The cycle runs through the five block colours only, without p.Rainbow. The sequence is
        // made from this cycle and the controller from that sequence, so the three must be created
        // in this order.
        var rainbowCycle = new ColorCycle(2f, p.Blocks);
        SpriteSequence rainbowSequence = RainbowSequence(prefix, rainbowCycle);
        string N(string what) => $"{prefix}/{what}";
        Sprite[] blocks =
        [
            .. p.Blocks.Select((c, i) => Block(N($"block_{ColorNames[i]}"), c)),
            // The still rainbow sprite, shown where no animation runs; a rainbow block on the board plays rainbowSequence.
            TwoColourBlock(N("block_RAINBOW"), p.Blocks[0], p.Blocks[^1]),
        ];
        // Runs over all six colours, so p.Rainbow tints the last inner block. A palette with six
        // Blocks would reach ColorNames[6] and throw IndexOutOfRangeException, which Guarded
        // catches.
        Sprite[] inners = [.. colors.Select((c, i) => InnerBlock(N($"inner_{ColorNames[i]}"), c))];
        // The middle of the gradient serves as the replay icon's colour, on a plate of Accent, so
        // Accent must stand out from the background.
        Color background = Mix(p.BackgroundTop, p.BackgroundBottom, 0.5f);
        // Some colours are derived: Popup and Flash are translucent in the palettes and are made
        // opaque for the panel and the coin warning, and the holder's edge doubles CellEdge's
        // alpha, 14 becoming 28 of 255 for DARK. ThemeChange synthesizes its clip on first use and
        // returns the same shared clip afterwards.
        return new Theme
        {
            type = p.Type,
            coinCost = p.CoinCost,
            gameBackground = Background(N("background"), p.BackgroundTop, p.BackgroundBottom),
            bgParticleStartColor = p.ParticleStart,
            bgParticleEndColor = p.ParticleEnd,
            placeholderBannerBgColor = p.Popup,
            blockColors = colors,
            blockSprites = blocks,
            symbolBlockSprites = [.. blocks.Select(ThemeSprites.WithColorSymbol)],
            childBlockSprites = inners,
            gridSprite = Cell(N("grid"), p.Cell, p.CellEdge),
            gridHighlightSprite = LitCell(N("grid_highlight"), p.LitCell, p.Glow),
            flashChip = FlashChip(N("flash")),
            spawnArea = Plate(N("holder"), p.PlateTop, p.PlateBottom, p.CellEdge.WithAlpha(p.CellEdge.A * 2f)),
            popupBgColor = p.Popup,
            primaryButtonColor = p.PrimaryButton,
            primaryButtonTextColor = p.PrimaryInk,
            secondaryButtonColor = p.SecondaryButton,
            secondaryButtonTextColor = p.Text,
            panelColor = p.Popup.WithAlpha(1f),
            panelEdgeColor = p.PanelEdge,
            panelTextColor = p.Text,
            soundOn = Button(N("sound_on"), IconGlyph.SoundOn, p.ButtonPlate, p.Text),
            soundOff = Button(N("sound_off"), IconGlyph.SoundOff, p.ButtonPlate, p.SoftText),
            defaultHighscoreText = p.SoftText,
            playerNameText = p.Accent,
            playerScoreText = p.Accent,
            home = Button(N("home"), IconGlyph.Home, p.ButtonPlate, p.Text),
            gameScoreColor = p.Text,
            comboScoreColor = p.Accent,
            timerColor = p.Text,
            comboGlow = Glow(N("combo_glow"), p.Glow),
            flashColor = p.Flash,
            endScreenReplay = Button(N("replay"), IconGlyph.Replay, p.Accent, background),
            endScreenHome = Button(N("home_end"), IconGlyph.Home, p.ButtonPlate, p.Text),
            scoreColor = p.Text,
            highScoreColor = p.Accent,
            highScoreIconColor = p.Accent,
            comboTextColor = p.Accent,
            themeSelectionOrTextColor = p.Text,
            notEnoughCoinsColor = p.Flash.WithAlpha(1f),
            coinTextColor = p.Accent,
            startBoostTimeDelay = GameMusic.BoostStart(p.Type),
            startBoostPitchValue = 1.25f,
            ribbonColor = p.Accent,
            tutorialTextColor = p.Text,
            rainbowCycle = rainbowCycle,
            rainbowSequence = rainbowSequence,
            rainbowController = RainbowController(rainbowSequence),
            theme_change = GameSounds.ThemeChange(p.Type),
        };
    }

    /// <summary>The colours a theme is made from.</summary>
    private sealed record Palette
    {
        /// <summary>
        /// None of these members is required, so one left out of a palette compiles and silently
        /// keeps its default value.
        /// </summary>
        public ThemeType Type { get; init; }
        /// <summary>
        /// Needs exactly five entries to fill slots A to E. Make also reads the first and last for
        /// the still rainbow sprite, so the empty default cannot produce a theme.
        /// </summary>
        public Color[] Blocks { get; init; } = [];
        /// <summary>
        /// Used for slot 5 of blockColors and the inner rainbow sprite only; the still and animated
        /// rainbow blocks take their colours from Blocks.
        /// </summary>
        public Color Rainbow { get; init; }
        public Color BackgroundTop { get; init; }
        public Color BackgroundBottom { get; init; }
        public Color Cell { get; init; }
        public Color CellEdge { get; init; }
        public Color LitCell { get; init; }
        public Color Glow { get; init; }
        public Color PlateTop { get; init; }
        public Color PlateBottom { get; init; }
        public Color ButtonPlate { get; init; }
        /// <summary>
        /// Must be readable on Popup, ButtonPlate and SecondaryButton alike, since Make places it
        /// on each of them.
        /// </summary>
        public Color Text { get; init; }
        public Color SoftText { get; init; }
        public Color Accent { get; init; }
        public Color Flash { get; init; }
        public Color ParticleStart { get; init; }
        public Color ParticleEnd { get; init; }
        public Color Popup { get; init; }
        public Color PanelEdge { get; init; }
        public Color PrimaryButton { get; init; }
        public Color PrimaryInk { get; init; }
        public Color SecondaryButton { get; init; }
        public int CoinCost { get; init; }
    }
}
