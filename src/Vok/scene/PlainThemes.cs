using datas;
using Vok.Engine;
using Vok.Engine.Rendering;

namespace scene;

/// <summary>The three themes in plain colours, with sprites known by name only.</summary>
public static class PlainThemes
{
    public static Theme[] Build() => [Dark(), Light(), Xmas()];

    public static Theme Dark() => Make(ThemeType.DARK, "dark",
        [Color.FromBytes(232, 72, 85), Color.FromBytes(255, 200, 60), Color.FromBytes(64, 190, 110),
         Color.FromBytes(66, 133, 244), Color.FromBytes(170, 100, 230), Color.FromBytes(245, 245, 245)],
        background: Color.FromBytes(24, 26, 38), text: Color.FromBytes(240, 240, 245));

    public static Theme Light() => Make(ThemeType.LIGHT, "light",
        [Color.FromBytes(214, 48, 64), Color.FromBytes(240, 170, 20), Color.FromBytes(40, 160, 90),
         Color.FromBytes(40, 100, 210), Color.FromBytes(140, 70, 200), Color.FromBytes(60, 60, 70)],
        background: Color.FromBytes(244, 240, 232), text: Color.FromBytes(40, 40, 52));

    public static Theme Xmas() => Make(ThemeType.XMAS, "xmas",
        [Color.FromBytes(200, 30, 45), Color.FromBytes(250, 215, 90), Color.FromBytes(30, 140, 80),
         Color.FromBytes(110, 170, 230), Color.FromBytes(235, 235, 240), Color.FromBytes(255, 230, 160)],
        background: Color.FromBytes(16, 44, 36), text: Color.FromBytes(250, 246, 236));

    private static Theme Make(ThemeType type, string prefix, Color[] blockColors, Color background, Color text)
    {
        string[] colorNames = ["A", "B", "C", "D", "E", "RAINBOW"];
        return new Theme
        {
            type = type,
            coinCost = type == ThemeType.DARK ? 0 : 150,
            blockColors = blockColors,
            blockSprites = [.. colorNames.Select(n => new Sprite($"{prefix}/block_{n}"))],
            childBlockSprites = [.. colorNames.Select(n => new Sprite($"{prefix}/inner_{n}"))],
            gameBackground = new Sprite($"{prefix}/background"),
            gridSprite = new Sprite($"{prefix}/grid"),
            gridHighlightSprite = new Sprite($"{prefix}/grid_highlight"),
            flashChip = new Sprite($"{prefix}/flash"),
            spawnArea = new Sprite($"{prefix}/holder"),
            home = new Sprite($"{prefix}/home"),
            soundOn = new Sprite($"{prefix}/sound_on"),
            soundOff = new Sprite($"{prefix}/sound_off"),
            endScreenReplay = new Sprite($"{prefix}/replay"),
            endScreenHome = new Sprite($"{prefix}/home_end"),
            bgParticleStartColor = background + (Color.White - background) * 0.08f,
            bgParticleEndColor = background + (Color.White - background) * 0.2f,
            gameScoreColor = text,
            comboScoreColor = blockColors[1],
            tutorialTextColor = text,
            flashColor = blockColors[0].WithAlpha(0.35f),
            playerNameText = text,
            playerScoreText = text,
            startBoostTimeDelay = 0f,
            startBoostPitchValue = 1.25f,
            theme_change = GameSounds.ThemeChange(type),
        };
    }
}
