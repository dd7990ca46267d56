/*
 * Checks the theme lookups that turn a block colour into a colour or a sprite, and the search that
 * finds a theme by its type. The themes come from GameThemes.Build, mostly through ThemeOf, which
 * runs the build again on each call, so sprite identity is compared within one theme held in a
 * local. Only the last test builds a whole Fixture, since it asks which theme AppController leaves
 * in AppData.
 */
using datas;
using scene;
using Vok.Engine;
using Vok.Tests.TestKit;

namespace Vok.Tests;

public class ThemeTests
{
    private static readonly Vok.Engine.Logging.Log log = new(new Vok.Engine.Logging.ConsoleLogSink());

    public static TheoryData<ThemeType> ThemeTypes() => [.. Enum.GetValues<ThemeType>()];

    /// <summary>
    /// The null-forgiving mark lets a missing theme through, so a type that Build leaves out
    /// appears as a null reference in the calling test; GetThemeFrom_finds_the_theme_of_the_type is
    /// the one that reports it plainly.
    /// </summary>
    private static Theme ThemeOf(ThemeType type) => AppController.GetThemeFrom(GameThemes.Build(log), type)!;

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void An_empty_cell_has_the_same_faint_white_in_every_theme(ThemeType type)
    {
        Assert.Equal(new Color(1f, 1f, 1f, 0.05f), ThemeOf(type).GetBlockColor(BlockColor.NONE));
        // A bare Theme gives the same value, so this colour does not depend on anything
        // GameThemes.Build fills in.
        Assert.Equal(new Color(1f, 1f, 1f, 0.05f), new Theme().GetBlockColor(BlockColor.NONE));
    }

    [Theory]
    [InlineData(BlockColor.A, 0)]
    [InlineData(BlockColor.B, 1)]
    [InlineData(BlockColor.C, 2)]
    [InlineData(BlockColor.D, 3)]
    [InlineData(BlockColor.E, 4)]
    [InlineData(BlockColor.RAINBOW, 5)]
    public void Block_lookups_index_the_arrays_by_colour_with_rainbow_sixth(BlockColor color, int index)
    {
        foreach (ThemeType type in Enum.GetValues<ThemeType>())
        {
            Theme theme = ThemeOf(type);
            Assert.Equal(theme.blockColors[index], theme.GetBlockColor(color));
            Assert.Same(theme.blockSprites[index], theme.GetBlockSprite(color));
            Assert.Same(theme.childBlockSprites[index], theme.GetChildBlockSprite(color));
        }
    }

    [Theory]
    [InlineData(BlockColor.COUNT)]
    [InlineData((BlockColor)42)]
    [InlineData((BlockColor)(-1))]
    public void A_colour_no_block_can_have_is_a_programming_error(BlockColor color)
    {
        // The lookups failed with an argument error instead of the not-implemented failure of impossible enumeration values.
        Theme theme = ThemeOf(ThemeType.DARK);
        Assert.Throws<NotImplementedException>(() => theme.GetBlockColor(color));
        Assert.Throws<NotImplementedException>(() => theme.GetBlockSprite(color));
        Assert.Throws<NotImplementedException>(() => theme.GetChildBlockSprite(color));
    }

    [Fact]
    public void An_empty_cell_has_no_block_sprite()
    {
        // NONE is valid for GetBlockColor, which gives the faint white, yet both sprite lookups
        // reject it, so a caller has to rule out an empty cell before asking for a sprite.
        Theme theme = ThemeOf(ThemeType.LIGHT);
        Assert.Throws<NotImplementedException>(() => theme.GetBlockSprite(BlockColor.NONE));
        Assert.Throws<NotImplementedException>(() => theme.GetChildBlockSprite(BlockColor.NONE));
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void GetThemeFrom_finds_the_theme_of_the_type(ThemeType type)
    {
        Theme[] themes = GameThemes.Build(log);
        Theme? found = AppController.GetThemeFrom(themes, type);
        Assert.NotNull(found);
        Assert.Equal(type, found.type);
        // Single throws when two themes share the type, so this holds the themes to one per type
        // as well as checking identity.
        Assert.Same(themes.Single(t => t.type == type), found);
    }

    [Fact]
    public void GetThemeFrom_gives_none_for_a_type_with_no_theme()
    {
        Theme[] themes = [.. GameThemes.Build(log).Where(t => t.type != ThemeType.XMAS)];
        Assert.Null(AppController.GetThemeFrom(themes, ThemeType.XMAS));
        Assert.Null(AppController.GetThemeFrom([], ThemeType.DARK));
    }

    [Fact]
    public void The_application_starts_with_the_theme_of_the_saved_type()
    {
        var fixture = new Fixture();
        Assert.NotNull(fixture.AppData.theme);
        Assert.Equal(fixture.AppData.themeType, fixture.AppData.theme!.type);
    }
}
