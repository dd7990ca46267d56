/*
 * Judges the game's themes by measurement: the themes are built, their sprites are unwrapped to
 * drawing descriptions, and colours are sampled from those at chosen points. Points are measured
 * from a sprite's centre, with Y pointing up. Samples that may be translucent are first painted
 * over what lies behind them, then ColorVision turns the colours into lightness, difference or
 * contrast figures that are held against fixed limits. The rainbow tests compare the colour cycle,
 * the frame sequence and the animator with one another at matching times. The second class hands a
 * failing builder to GameThemes.Guarded and checks the substitute theme, once by playing the game
 * on it.
 */
using System.Numerics;
using datas;
using scene;
using Vok.Engine;
using Vok.Engine.Animation;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;
using static Vok.Tests.Scene.ColorVision;

namespace Vok.Tests.Scene;

public class GameThemesTests
{
    /// <summary>
    /// Static because the static helper ThemeOf passes it to every build.
    /// </summary>
    private static readonly Vok.Engine.Logging.Log log = new(new Vok.Engine.Logging.ConsoleLogSink());

    /// <summary>
    /// RAINBOW is left out because it shades between colours, so tests that expect a single colour
    /// at the block's middle cannot use it.
    /// </summary>
    private static readonly BlockColor[] FiveColors = [BlockColor.A, BlockColor.B, BlockColor.C, BlockColor.D, BlockColor.E];

    /// <summary>
    /// The rows come from the enum, so a new ThemeType is picked up here without an edit. The grid
    /// cell test is the exception: it lists its themes by hand.
    /// </summary>
    public static TheoryData<ThemeType> ThemeTypes() => [.. Enum.GetValues<ThemeType>()];

    /// <summary>
    /// Pairs every theme with every deficiency, so a failing row names both. Three deficiencies
    /// give three rows for each theme.
    /// </summary>
    public static TheoryData<ThemeType, Deficiency> ThemesAndDeficiencies()
    {
        var data = new TheoryData<ThemeType, Deficiency>();
        foreach (ThemeType type in Enum.GetValues<ThemeType>())
        {
            foreach (Deficiency deficiency in Enum.GetValues<Deficiency>())
            {
                data.Add(type, deficiency);
            }
        }
        return data;
    }

    /// <summary>
    /// Uses the enum value as an index, so it holds only while Build returns the themes in enum
    /// order. The first test below checks that order; if it fails, the other results may belong to
    /// the wrong theme.
    /// </summary>
    private static Theme ThemeOf(ThemeType type) => GameThemes.Build(log)[(int)type];

    /// <summary>
    /// Fails the test when the sprite is null or carries no description, which is how a placeholder
    /// sprite looks. Callers can therefore sample the result without a null check of their own.
    /// </summary>
    private static SpriteDescription Drawn(Sprite? sprite) => Assert.IsType<SpriteDescription>(Assert.IsType<Sprite>(sprite).Description);

    /// <summary>
    /// Gives each unordered pair once, because j starts after i: five colours make 4 + 3 + 2 + 1 =
    /// 10 pairs. No colour is paired with itself, which would give a difference of zero and fail
    /// any minimum.
    /// </summary>
    private static IEnumerable<(Color A, Color B)> Pairs(IReadOnlyList<Color> colors) =>
        from i in Enumerable.Range(0, colors.Count) from j in Enumerable.Range(i + 1, colors.Count - i - 1) select (colors[i], colors[j]);

    /// <summary>
    /// Reads the colours through the lookup the game uses and not straight from the blockColors
    /// array.
    /// </summary>
    private static Color[] FiveBlockColors(Theme theme) => [.. FiveColors.Select(theme.GetBlockColor)];

    /// <summary>A colour with alpha painted over an opaque one.</summary>
    private static Color Over(Color top, Color bottom) =>
        new(bottom.R + (top.R - bottom.R) * top.A, bottom.G + (top.G - bottom.G) * top.A, bottom.B + (top.B - bottom.B) * top.A);

    /// <summary>The average colour of the background sprite, sampled down its middle.</summary>
    private static Color BackgroundAverage(Theme theme)
    {
        SpriteDescription background = Drawn(theme.gameBackground);
        // Takes 100 points evenly spaced over the height. The half step keeps them inside the
        // sprite: the first lies at -0.495 of the height and the last at +0.495, never on an edge
        // where the alpha could drop.
        Color[] samples = [.. Enumerable.Range(0, 100).Select(i => background.ColorAt(new Vector2(0f, ((i + 0.5f) / 100f - 0.5f) * background.Size.Y)))];
        // The average below leaves alpha out, and Over needs an opaque bottom colour, so a
        // translucent background would make every figure derived from it meaningless.
        Assert.All(samples, c => Assert.Equal(1f, c.A, 3));
        return new Color(samples.Average(c => c.R), samples.Average(c => c.G), samples.Average(c => c.B));
    }

    [Fact]
    public void The_themes_come_in_theme_type_order_each_with_its_own_sound()
    {
        Theme[] themes = GameThemes.Build(log);
        // ThemeOf depends on this order.
        Assert.Equal(Enum.GetValues<ThemeType>(), themes.Select(t => t.type));
        Assert.All(themes, t => Assert.Same(GameSounds.ThemeChange(t.type), t.theme_change));
        // Equal keys would mean that two themes draw the same block, so as many distinct keys are
        // wanted as there are themes.
        Assert.Equal(themes.Length, themes.Select(t => Drawn(t.GetBlockSprite(BlockColor.A)).Key).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void Every_sprite_the_views_show_is_drawn_at_its_board_size(ThemeType type)
    {
        Theme theme = ThemeOf(type);
        // Lists the sprites in one array so that presence, drawing and naming are checked alike. A
        // new sprite on the theme has to be added here to be covered.
        Sprite?[] shown =
        [
            theme.gameBackground, theme.spawnArea, theme.flashChip, theme.gridSprite, theme.gridHighlightSprite,
            theme.soundOn, theme.soundOff, theme.home, theme.comboGlow, theme.endScreenReplay, theme.endScreenHome,
            .. theme.blockSprites, .. theme.childBlockSprites,
        ];
        // Five plain colours and the rainbow, which sits last at index 5.
        Assert.Equal(6, theme.blockSprites.Length);
        Assert.Equal(6, theme.childBlockSprites.Length);
        // Runs before the size checks because it fails on a null sprite, which is what makes the
        // null-forgiving operators further down hold.
        Assert.All(shown, s => Drawn(s));
        // Names have to be unique across the whole theme, not just within one group of sprites.
        Assert.Equal(shown.Length, shown.Select(s => s!.Name).Distinct().Count());
        Assert.NotNull(theme.rainbowCycle);
        Assert.NotNull(theme.rainbowController);

        var block = new Vector2(Constants.BLOCK_SIZE);
        Assert.All(theme.blockSprites, s => Assert.Equal(block, s!.Size));
        Assert.Equal(block, theme.gridSprite!.Size);
        Assert.Equal(block, theme.gridHighlightSprite!.Size);
        Assert.Equal(block, theme.flashChip!.Size);
        Assert.Equal(new Vector2(300f), theme.spawnArea!.Size);
        // An inner block must stay under 70% of the outer width, so that a good part of the outer
        // block remains visible around it.
        Assert.All(theme.childBlockSprites, s => Assert.True(s!.Size!.Value.X < block.X * 0.7f, $"{s.Name} is not clearly smaller than its block."));

        // Buttons that swap places must look different.
        Assert.NotEqual(Drawn(theme.soundOn).Key, Drawn(theme.soundOff).Key);
        Assert.NotEqual(Drawn(theme.home).Key, Drawn(theme.endScreenReplay).Key);
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void Each_colour_draws_its_own_block_and_inner_block(ThemeType type)
    {
        Theme theme = ThemeOf(type);
        // Compares description keys and not pixels: six different keys mean that no two colours
        // share a drawing, the rainbow included.
        Assert.Equal(6, theme.blockSprites.Select(s => Drawn(s).Key).Distinct().Count());
        Assert.Equal(6, theme.childBlockSprites.Select(s => Drawn(s).Key).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void The_lookups_give_a_block_painted_in_the_colour_looked_up(ThemeType type)
    {
        Theme theme = ThemeOf(type);
        foreach (BlockColor color in FiveColors)
        {
            Color expected = theme.GetBlockColor(color);
            // The middle is sampled because the rim, top and bottom are shaded away from the plain
            // colour, as the next test demands.
            Color outer = Drawn(theme.GetBlockSprite(color)).ColorAt(Vector2.Zero);
            Color inner = Drawn(theme.GetChildBlockSprite(color)).ColorAt(Vector2.Zero);
            Assert.True(LabOf(outer).DeltaE(LabOf(expected)) < 8, $"{type} {color}: the block's middle {outer} is not {expected}.");
            // The inner block gets a slightly wider tolerance than the outer one, 10 against 8.
            Assert.True(LabOf(inner).DeltaE(LabOf(expected)) < 10, $"{type} {color}: the inner block's middle {inner} is not {expected}.");
        }

        // The still rainbow sprite shades from the first block colour into the last.
        Assert.Same(theme.blockSprites[5], theme.GetBlockSprite(BlockColor.RAINBOW));
        // The rainbow has no colour of its own among the five, so the lookups must lead to the
        // extra last slot.
        Assert.Same(theme.childBlockSprites[5], theme.GetChildBlockSprite(BlockColor.RAINBOW));
        Assert.Equal(theme.blockColors[5], theme.GetBlockColor(BlockColor.RAINBOW));
        // A shade running from colour 0 to colour 4 passes their even mix at the centre, so one
        // sample is enough to tell that both ends are right.
        Color middle = Drawn(theme.GetBlockSprite(BlockColor.RAINBOW)).ColorAt(Vector2.Zero);
        Assert.True(Distance(middle, Mix(theme.blockColors[0], theme.blockColors[4])) < 0.1f, $"{type}: the rainbow block's middle is {middle}.");
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void A_block_has_rounded_corners_a_darker_rim_and_a_lighter_top(ThemeType type)
    {
        Theme theme = ThemeOf(type);
        // Distance from the centre to an edge. The points below are given as offsets inward from
        // it.
        float half = Constants.BLOCK_SIZE / 2f;
        foreach (BlockColor color in FiveColors)
        {
            SpriteDescription block = Drawn(theme.GetBlockSprite(color));
            double middle = LabOf(block.ColorAt(Vector2.Zero)).L;
            // This point lies half a unit in from both the right and the top edge. A square block
            // would be opaque here.
            Assert.True(block.ColorAt(new Vector2(half - 0.5f)).A < 0.05f, $"{type} {color}: the corner is not rounded off.");
            // Checked before the rim's lightness: a translucent sample would not show the rim's
            // own colour, and the comparison after it would mean little.
            Assert.Equal(1f, block.ColorAt(new Vector2(0f, half - 1.5f)).A, 3);
            Assert.True(LabOf(block.ColorAt(new Vector2(0f, half - 1.5f))).L < middle - 10, $"{type} {color}: the rim is not darker.");
            // 14 units below the top edge is past the dark rim and on the lit part of the face. A
            // point nearer the edge could land on the rim and fail for the wrong reason.
            Assert.True(LabOf(block.ColorAt(new Vector2(0f, half - 14f))).L > middle, $"{type} {color}: the top is not lighter.");
            // Mirrors the check above at the foot, 8 units up from the bottom edge.
            Assert.True(LabOf(block.ColorAt(new Vector2(0f, 8f - half))).L < middle, $"{type} {color}: the bottom is not darker.");
        }
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void An_inner_block_stands_out_on_every_outer_block_even_its_own_colour(ThemeType type)
    {
        Theme theme = ThemeOf(type);
        foreach (BlockColor outerColor in FiveColors)
        {
            // The middle of the outer block stands for all of it, since the inner block is judged
            // against one flat colour.
            Color outer = Drawn(theme.GetBlockSprite(outerColor)).ColorAt(Vector2.Zero);
            foreach (BlockColor innerColor in FiveColors)
            {
                SpriteDescription inner = Drawn(theme.GetChildBlockSprite(innerColor));
                float radius = inner.Size.X / 2f;
                // Walks from the centre towards the right edge in 40 steps, up to 0.975 of the
                // radius, and keeps the largest difference found. One strongly contrasting spot,
                // such as an outline, is enough to pass. That matters when both colours are the
                // same: the two middles lie within 8 and 10 of the plain colour, so they can
                // differ by 18 at most and could not reach 40 by themselves.
                double strongest = Enumerable.Range(0, 40)
                    .Select(i => Over(inner.ColorAt(new Vector2(radius * i / 40f, 0f)), outer))
                    .Max(c => LabOf(c).DeltaE(LabOf(outer)));
                Assert.True(strongest >= 40, $"{type}: an inner {innerColor} on a {outerColor} block differs by only {strongest:F1}.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ThemesAndDeficiencies))]
    public void The_five_block_colours_stay_apart_for_colour_blind_players(ThemeType type, Deficiency deficiency)
    {
        Color[] colors = FiveBlockColors(ThemeOf(type));
        foreach ((Color a, Color b) in Pairs(colors))
        {
            // Simulate returns linear values, so they go to LabOfLinear. LabOf would linearise
            // them a second time and make the colours come out too dark.
            double difference = LabOfLinear(Simulate(a, deficiency)).DeltaE(LabOfLinear(Simulate(b, deficiency)));
            Assert.True(difference >= 15, $"{type} with {deficiency}: {a} and {b} differ by only {difference:F1} (CIE76).");
        }
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void The_five_block_colours_differ_in_lightness(ThemeType type)
    {
        // Lightness alone is compared, so the blocks can be told apart even without hue. With 8 L*
        // between any two of the five, the darkest and the lightest are at least 4 × 8 = 32 apart.
        Color[] colors = FiveBlockColors(ThemeOf(type));
        foreach ((Color a, Color b) in Pairs(colors))
        {
            double difference = Math.Abs(LabOf(a).L - LabOf(b).L);
            Assert.True(difference >= 8, $"{type}: {a} and {b} differ in lightness by only {difference:F1} L*.");
        }
    }

    /// <summary>
    /// The flag says which way a plain cell departs from the background. The rows are written by
    /// hand because that direction differs by theme, so a new ThemeType needs a row here.
    /// </summary>
    [Theory]
    [InlineData(ThemeType.DARK, false)]
    [InlineData(ThemeType.LIGHT, true)]
    [InlineData(ThemeType.XMAS, false)]
    public void Grid_cells_are_subtle_and_a_highlighted_cell_is_clearly_lit(ThemeType type, bool lighterThanBackground)
    {
        Theme theme = ThemeOf(type);
        Lab background = LabOf(BackgroundAverage(theme));
        // Cell sprites may be translucent, so they are painted over the average background to get
        // the colour a player sees.
        Lab cell = LabOf(Over(Drawn(theme.gridSprite).ColorAt(Vector2.Zero), BackgroundAverage(theme)));
        Lab lit = LabOf(Over(Drawn(theme.gridHighlightSprite).ColorAt(Vector2.Zero), BackgroundAverage(theme)));
        // The sign matters: a background at L* 20 with a cell at 17 gives -3, which passes where
        // cells should be darker and fails where they should be lighter.
        double step = cell.L - background.L;
        Assert.True(lighterThanBackground ? step > 2 : step < -2, $"{type}: the cell's lightness differs from the background's by {step:F1}.");
        // Together with the step above this sets a band: the cell must be visible, yet stay under
        // a difference of 15.
        Assert.True(cell.DeltaE(background) < 15, $"{type}: the cell is not subtle ({cell.DeltaE(background):F1}).");
        Assert.True(lit.DeltaE(cell) >= 20, $"{type}: a highlighted cell differs from a plain one by only {lit.DeltaE(cell):F1}.");
        // Where cells are already lighter than the background, a highlight may stand out by hue or
        // by being darker, so only the difference of 20 applies there.
        if (!lighterThanBackground)
        {
            Assert.True(lit.L > cell.L + 10, $"{type}: a highlighted cell is not lighter.");
        }
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void The_flash_chip_is_white_and_soft_and_the_holder_a_rounded_plate(ThemeType type)
    {
        Theme theme = ThemeOf(type);
        SpriteDescription flash = Drawn(theme.flashChip);
        // Exact equality covers alpha as well, so the chip must be fully opaque in the middle.
        Assert.Equal(Color.White, flash.ColorAt(Vector2.Zero));
        // Three units in from the right edge the chip must have faded to half or less without
        // being gone, which is what makes it soft.
        float edgeAlpha = flash.ColorAt(new Vector2(Constants.BLOCK_SIZE / 2f - 3f, 0f)).A;
        Assert.InRange(edgeAlpha, 0.01f, 0.5f);

        SpriteDescription plate = Drawn(theme.spawnArea);
        Assert.True(plate.ColorAt(Vector2.Zero).A >= 0.6f);
        // The plate is 300 wide, so its edges lie at 150 and this point is 4 units in from two of
        // them.
        Assert.True(plate.ColorAt(new Vector2(146f)).A < 0.05f, "The plate's corner is not rounded off.");
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void Texts_read_clearly_on_the_background(ThemeType type)
    {
        Theme theme = ThemeOf(type);
        Color background = BackgroundAverage(theme);
        (string Name, Color Color)[] texts =
        [
            ("gameScoreColor", theme.gameScoreColor), ("comboScoreColor", theme.comboScoreColor), ("tutorialTextColor", theme.tutorialTextColor),
            ("playerNameText", theme.playerNameText), ("playerScoreText", theme.playerScoreText), ("defaultHighscoreText", theme.defaultHighscoreText),
            ("timerColor", theme.timerColor), ("scoreColor", theme.scoreColor), ("highScoreColor", theme.highScoreColor),
            ("comboTextColor", theme.comboTextColor),
        ];
        foreach ((string name, Color color) in texts)
        {
            // Contrast ignores alpha, so a translucent text colour would get a ratio it does not
            // have on screen.
            Assert.Equal(1f, color.A);
            double contrast = Contrast(color, background);
            // 4.5 is the WCAG AA minimum for text of normal size.
            Assert.True(contrast >= 4.5, $"{type}: {name} has a contrast of only {contrast:F2} against the background.");
        }
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void Captions_read_clearly_on_the_buttons_and_panels_they_stand_on(ThemeType type)
    {
        // A button face is shaded from top to foot, so its caption is measured against both ends.
        // One end could pass while the other is too close to the ink.
        Theme theme = ThemeOf(type);
        (string Name, Color Ink, Color Face)[] pairs =
        [
            ("primary button top", theme.primaryButtonTextColor, InterfaceLook.FaceTop(theme.primaryButtonColor)),
            ("primary button foot", theme.primaryButtonTextColor, InterfaceLook.FaceBottom(theme.primaryButtonColor)),
            ("secondary button top", theme.secondaryButtonTextColor, InterfaceLook.FaceTop(theme.secondaryButtonColor)),
            ("secondary button foot", theme.secondaryButtonTextColor, InterfaceLook.FaceBottom(theme.secondaryButtonColor)),
            ("panel text", theme.panelTextColor, theme.panelColor),
            ("popup score", theme.gameScoreColor, theme.panelColor),
        ];
        // Contrast takes both colours as opaque, so the panel must be solid before it can serve as
        // a face below.
        Assert.Equal(1f, theme.panelColor.A);
        foreach ((string name, Color ink, Color face) in pairs)
        {
            Assert.Equal(1f, ink.A);
            double contrast = Contrast(ink, face);
            Assert.True(contrast >= 4.5, $"{type}: the {name} has a contrast of only {contrast:F2}.");
        }
        // The main button stands apart from the others and from the panel it sits on.
        Assert.True(LabOf(theme.primaryButtonColor).DeltaE(LabOf(theme.secondaryButtonColor)) >= 20, $"{type}: the primary and secondary buttons look alike.");
        // Uses the colour difference and not the contrast ratio, so a button of the panel's
        // lightness passes if its hue is far enough away.
        Assert.True(LabOf(theme.primaryButtonColor).DeltaE(LabOf(theme.panelColor)) >= 20, $"{type}: the primary button fades into the panel.");
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void Buttons_and_panels_have_rounded_corners_a_shaded_face_and_a_shadow(ThemeType type)
    {
        Theme theme = ThemeOf(type);
        // Half of this is 360 by 80, which the sample points below are measured from.
        var size = new Vector2(720f, 160f);
        SpriteDescription button = Drawn(InterfaceLook.Button("test/button", size, theme.primaryButtonColor));
        // Two units in from the left and top edges of the button.
        Assert.True(button.ColorAt(new Vector2(-358f, 78f)).A < 0.05f, "The button's corner is not rounded off.");
        Color top = button.ColorAt(new Vector2(0f, 75f));
        // The lip fills the lowest BUTTON_LIP units, so this point is 6 units above it, still on
        // the face. Leaving out the lip height would sample the lip and compare the wrong parts.
        Color foot = button.ColorAt(new Vector2(0f, -80f + InterfaceLook.BUTTON_LIP + 6f));
        Assert.True(LabOf(top).L > LabOf(foot).L + 3, $"{type}: the button's face is not lighter at the top.");
        // Halfway up the lip, clear of both the bottom edge and the face.
        Color lip = button.ColorAt(new Vector2(0f, -80f + InterfaceLook.BUTTON_LIP / 2f));
        Assert.True(LabOf(lip).L < LabOf(foot).L - 5, $"{type}: the button has no darker lip under its face.");

        SpriteDescription panel = Drawn(InterfaceLook.Panel("test/panel", new Vector2(860f, 760f), theme.panelColor, theme.panelEdgeColor));
        Assert.Equal(1f, panel.ColorAt(Vector2.Zero).A, 3);
        // The panel's body is inset by PANEL_MARGIN inside its 860 by 760 sprite, leaving room for
        // the shadow. The corner is therefore looked for 2 units inside the body and not at the
        // sprite's edge.
        Assert.True(panel.ColorAt(new Vector2(-430f + InterfaceLook.PANEL_MARGIN + 2f, 380f - InterfaceLook.PANEL_MARGIN - 2f)).A < 0.5f, "The panel's corner is not rounded off.");
        // Y is -371, 9 units above the sprite's lower edge, in the margin under the body.
        // Something dark but not fully clear has to be there.
        Color shadow = panel.ColorAt(new Vector2(0f, -380f + 9f));
        Assert.True(shadow.A > 0.05f && LabOf(shadow).L < 30, $"{type}: no shadow under the panel ({shadow}).");
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void Background_particles_and_the_flash_show_without_hiding_the_board(ThemeType type)
    {
        Theme theme = ThemeOf(type);
        Color background = BackgroundAverage(theme);
        foreach (Color particle in new[] { theme.bgParticleStartColor, theme.bgParticleEndColor })
        {
            // A particle's colour counts only as painted over the background: a strong colour with
            // little alpha can still be invisible.
            double difference = LabOf(Over(particle, background)).DeltaE(LabOf(background));
            Assert.True(difference >= 3, $"{type}: a background particle {particle} barely shows ({difference:F1}).");
            Assert.InRange(particle.A, 0.2f, 0.9f);
        }
        // The flash covers the view only in part, so its alpha is bounded on both sides: enough to
        // notice, not enough to hide the board.
        Assert.InRange(theme.flashColor.A, 0.2f, 0.6f);
        Assert.True(theme.popupBgColor.A > 0.8f);
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void The_rainbow_cycle_runs_through_the_block_colours_and_starts_again(ThemeType type)
    {
        Theme theme = ThemeOf(type);
        ColorCycle cycle = theme.rainbowCycle!;
        // Ten moments a tenth of a period apart. The moment after the last would be the start
        // again, so it is left out of the distinctness check.
        Color[] samples = [.. Enumerable.Range(0, 10).Select(i => cycle.Evaluate(i * cycle.Period / 10f))];
        Assert.Equal(samples.Length, samples.Distinct().Count());
        // The cycle reaches block colour i at i fifths of its period. The small nudge puts the
        // sample just past that moment, so float rounding cannot leave it on the far side of a
        // boundary, and ColorClose absorbs the tiny shift in colour.
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(theme.blockColors[i], cycle.Evaluate(i * cycle.Period / 5f + 1e-4f), ColorClose));
        Assert.Equal(cycle.Evaluate(0.3f), cycle.Evaluate(0.3f + cycle.Period), ColorClose);
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void The_rainbow_controller_plays_the_rainbow_frames_on_a_block_renderer(ThemeType type)
    {
        Theme theme = ThemeOf(type);
        SpriteSequence sequence = theme.rainbowSequence!;
        var outer = new DisplayObject("OuterRect");
        // The renderer starts with the still rainbow sprite, so the frames seen later must come
        // from the animator.
        SpriteRenderer renderer = outer.AddComponent(new SpriteRenderer { Sprite = theme.GetBlockSprite(BlockColor.RAINBOW) });
        Animator animator = outer.AddComponent(new Animator());
        animator.SetController(theme.rainbowController!);

        float time = 0f;
        for (int i = 0; i < 30; i++)
        {
            // Thirty steps of 0.13 s cover 3.9 s. The uneven step makes the samples fall at
            // varying places within the frames.
            animator.Update(0.13f);
            time += 0.13f;
            Assert.Same(sequence, renderer.Sequence);
            // The expected frame is worked out separately from the elapsed time, wrapped at the
            // sequence's end, so a wrong loop or a lost remainder shows up as a different sprite
            // instance.
            Assert.Same(sequence.Evaluate(time % sequence.Duration), renderer.CurrentSprite);
        }
        // Frames and colour cycle have to take equally long, or things coloured by one would drift
        // from those coloured by the other.
        Assert.Equal(theme.rainbowCycle!.Period, sequence.Duration, 4);
    }

    [Theory]
    [MemberData(nameof(ThemeTypes))]
    public void The_rainbow_frames_are_distinct_block_sized_sprites_in_the_cycle_colours(ThemeType type)
    {
        Theme theme = ThemeOf(type);
        SpriteSequence sequence = theme.rainbowSequence!;
        Assert.Equal(ThemeSprites.RainbowFrames, sequence.Frames.Count);
        // The frames differ by description key, so no step of the animation repeats a drawing.
        Assert.Equal(sequence.Frames.Count, sequence.Frames.Select(f => f.Description!.Key).Distinct().Count());
        Assert.All(sequence.Frames, f => Assert.Equal(new Vector2(Constants.BLOCK_SIZE), f.Size));
        // Frame k shades from the cycle's colour at its time into the colour a fifth of a period on: its middle is their mix.
        ColorCycle cycle = theme.rainbowCycle!;
        for (int k = 0; k < sequence.Frames.Count; k++)
        {
            // The moment at which frame k begins, used to ask the cycle for the matching colours.
            float time = k * sequence.FrameTime;
            Color middle = sequence.Frames[k].Description!.ColorAt(Vector2.Zero);
            Color expected = Mix(cycle.Evaluate(time), cycle.Evaluate(time + cycle.Period / 5f));
            Assert.True(Distance(middle, expected) < 0.1f, $"Frame {k}: {middle} is far from {expected}.");
        }
    }

    /// <summary>
    /// Averages the stored channel values directly, without converting to linear light, so black
    /// and white mix to 0.5.
    /// </summary>
    private static Color Mix(Color a, Color b) => new((a.R + b.R) / 2f, (a.G + b.G) / 2f, (a.B + b.B) / 2f, (a.A + b.A) / 2f);

    /// <summary>
    /// Adds up the three channel differences and ignores alpha. A limit of 0.1 thus covers all
    /// channels together: 0.04 off in each gives 0.12 and fails.
    /// </summary>
    private static float Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>
    /// Allows each channel, alpha included, to be off by less than 0.01. The hash is constant
    /// because colours that count as equal must hash alike, and a tolerance leaves no finer hash
    /// that would.
    /// </summary>
    private static readonly IEqualityComparer<Color> ColorClose = EqualityComparer<Color>.Create(
        (a, b) => Math.Abs(a.R - b.R) < 0.01f && Math.Abs(a.G - b.G) < 0.01f && Math.Abs(a.B - b.B) < 0.01f && Math.Abs(a.A - b.A) < 0.01f,
        c => 0);
}

/// <summary>A theme that cannot be built costs its looks, never the game.</summary>
public class ThemeFallbackTests
{
    /// <summary>
    /// Stands in for a theme builder and throws in place of returning, so Guarded has to take its
    /// failure path.
    /// </summary>
    private static Theme Broken() => throw new ArgumentOutOfRangeException("size", "A sprite needs a positive width and height.");

    [Fact]
    public void A_theme_that_fails_takes_another_themes_look_under_its_own_type_and_is_logged_once()
    {
        // A log of its own keeps messages from other tests out of the capture, so the count of
        // errors below is exact.
        var lines = new Vok.Engine.Logging.Log(new Vok.Engine.Logging.ConsoleLogSink());
        using var log = lines.Capture();

        Theme theme = GameThemes.Guarded(ThemeType.LIGHT, Broken, GameThemes.Dark, lines);

        // The look comes from the dark theme, but the type must stay the one asked for, since
        // themes are looked up by it.
        Assert.Equal(ThemeType.LIGHT, theme.type);
        Assert.NotNull(theme.gameBackground!.Description);
        // Single fails on a second error as well as on none, and hands back the one message for
        // the next check.
        string error = Assert.Single(log.Messages(Vok.Engine.Logging.LogLevel.Error));
        Assert.Contains("LIGHT theme could not be built", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_fallback_the_game_starts_and_plays_on_placeholder_sprites()
    {
        var fixture = new Vok.Tests.TestKit.Fixture();
        Theme placeholder;
        // The capture ends before the game is run, so only errors from Guarded are counted.
        using (var log = fixture.Engine.Log.Capture())
        {
            placeholder = GameThemes.Guarded(ThemeType.DARK, Broken, null, fixture.Engine.Log);
            Assert.Single(log.Messages(Vok.Engine.Logging.LogLevel.Error));
        }
        // A placeholder is a real Sprite without a description, not null, so code that reads the
        // sprite itself still works.
        Assert.All(new[] { placeholder.gameBackground, placeholder.gridSprite, placeholder.flashChip, placeholder.home }
            .Concat(placeholder.blockSprites).Concat(placeholder.childBlockSprites), s => Assert.Null(Assert.IsType<Sprite>(s).Description));
        // Put in place before Main is created, so the game starts with this theme. The check after
        // the loop confirms that it was the one chosen.
        fixture.Scene.themes[0] = placeholder;
        Vok.Tests.Application.Play.FreshStore(fixture);

        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();
        // Runs enough updates for the game view to be created and blocks to appear. An exception
        // from a missing description would end the test here.
        for (int i = 0; i < 240; i++)
        {
            main.Update();
        }

        Assert.Same(placeholder, main.appData.theme);
        Assert.True(main.appView.gameView.isCreated);
        Assert.NotEmpty(main.appView.gameView.blockViews);
        // Confirms that the blocks on the board really use placeholders, so the run above did
        // exercise them.
        Assert.All(main.appView.gameView.blockViews, v => Assert.Null(v.references.outerRectRenderer.Sprite!.Description));
    }
}
