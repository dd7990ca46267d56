using datas;
using Vok.Engine;
using Vok.Engine.Animation;
using Vok.Engine.Audio;
using Vok.Engine.Rendering;

/// <summary>
/// The complete look of the game: sprites and colours of blocks, board, buttons and texts,
/// particle colours, start-boost values and the sound played when the theme is chosen.
/// Colour-indexed arrays hold A, B, C, D, E and RAINBOW in that order.
/// </summary>
public sealed class Theme
{
    public static readonly Color NONE_COLOR = new(1f, 1f, 1f, 0.05f);

    // Identity.
    public ThemeType type;
    public int coinCost;

    // Background.
    public Sprite? bgBottom;
    public Sprite? gameBackground;
    public Color bgParticleStartColor;
    public Color bgParticleEndColor;
    public Color placeholderBannerBgColor;
    public Sprite? placeholderBannerSprite;

    // Blocks.
    public Color[] blockColors = [];
    public Sprite?[] blockSprites = [];
    public Sprite?[] childBlockSprites = [];

    // Board.
    public Sprite? spawnArea;
    public Sprite? flashChip;
    public Sprite? gridSprite;
    public Sprite? gridHighlightSprite;

    // Coins.
    public Sprite? coinSmall;
    public Sprite? coinMedium;
    public Sprite? coinBig;

    // Popups.
    public Sprite? popupBgBot;
    public Sprite? popupBgTop;
    public Color popupBgColor;
    public Sprite? switchTheme;
    public Sprite? closePopup;

    // Interface chrome: the main call to action in the accent colour, the other buttons quieter, the
    // panels of the popups and the end screen; each face colour with the ink of its caption.
    public Color primaryButtonColor;
    public Color primaryButtonTextColor;
    public Color secondaryButtonColor;
    public Color secondaryButtonTextColor;
    public Color panelColor;
    public Color panelEdgeColor;
    public Color panelTextColor;

    // Menu buttons.
    public Sprite? musicOn;
    public Sprite? musicOff;
    public Sprite? soundOn;
    public Sprite? soundOff;
    public Sprite? tutorial;
    public Sprite? play;
    public Sprite? options;
    public Sprite? changeThemeIcon;
    public Sprite? watchVideo;
    public Sprite? info;
    public Sprite? standardScoreIcon;

    // Score rows.
    public Color defaultHighscoreText;
    public Color playerNameText;
    public Color playerScoreText;

    // HUD.
    public Sprite? home;
    public Color gameScoreColor;
    public Color comboScoreColor;
    public Color timerColor;
    public Sprite? comboGlow;
    public Color flashColor;
    public Sprite? restart;

    // End screen.
    public Sprite? endScreenReplay;
    public Sprite? endScreenHome;
    public Sprite? endScreenAllTimeIcon;
    public Color scoreColor;
    public Color highScoreColor;
    public Color highScoreIconColor;
    public Color comboTextColor;

    // Theme selection.
    public Sprite? themeSelectedIcon;
    public Sprite? themeNotSelectedIcon;
    public Sprite? themeIcon;
    public Sprite? themeViewBackground;
    public Sprite? themeButtonBackground;
    public Color themeSelectionOrTextColor;
    public Color notEnoughCoinsColor;
    public Color coinTextColor;

    // Start boost.
    public float startBoostTimeDelay;
    public float startBoostPitchValue = 1f;

    // Texts.
    public Color ribbonColor;
    public Color tutorialTextColor;

    // Animation.
    public ColorCycle? rainbowCycle; // the colours a RAINBOW block runs through, one pass per period
    public SpriteSequence? rainbowSequence; // the frames of a RAINBOW block, painted from rainbowCycle
    public AnimationController? rainbowController; // plays rainbowSequence on the outer renderer of a RAINBOW block

    // Sound.
    public AudioClip? theme_change;


    public Color GetBlockColor(BlockColor c) => c == BlockColor.NONE ? NONE_COLOR : blockColors[IndexOf(c)];

    /// <summary>The block looks with each colour's symbol on them, worn instead of <see cref="blockSprites"/> while <see cref="showColorSymbols"/> is on.</summary>
    public Sprite?[] symbolBlockSprites = [];

    /// <summary>The player's colour-blind aid: blocks wear their colour's symbol.</summary>
    public bool showColorSymbols;

    public Sprite? GetBlockSprite(BlockColor c)
    {
        int index = IndexOf(c);
        return showColorSymbols && index < symbolBlockSprites.Length ? symbolBlockSprites[index] : blockSprites[index];
    }

    public Sprite? GetChildBlockSprite(BlockColor c) => childBlockSprites[IndexOf(c)];

    /// <summary>The looks a game board shows, made from templates when blocks appear rather than held by the scene.</summary>
    public IEnumerable<Sprite?> BoardSprites() =>
        [.. blockSprites, .. symbolBlockSprites, .. childBlockSprites, gridSprite, gridHighlightSprite, spawnArea, flashChip, .. rainbowSequence?.Frames ?? []];

    private static int IndexOf(BlockColor c) => c switch
    {
        >= BlockColor.A and <= BlockColor.E => (int)c,
        BlockColor.RAINBOW => 5,
        _ => throw new NotImplementedException($"Blocks have no colour {c}."),
    };
}
