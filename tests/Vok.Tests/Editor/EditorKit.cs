using datas;
using references;
using scene;
using views;
using views.ui;
using Vok.Engine.Storage;
using Vok.Engine.UI;
using Vok.Tests.Application;
using Vok.Tests.TestKit;

namespace Vok.Tests.Editor;

/// <summary>The editor scene started on a fresh store, with its screen and frames at hand.</summary>
internal sealed class EditorKit
{
    public EditorKit(IKeyValueStore? store = null)
    {
        Fixture = new Fixture();
        if (store == null)
        {
            Play.FreshStore(Fixture);
        }
        else
        {
            Fixture.Engine.Store = store;
        }
        EditorLayout.Build(Fixture.Scene);
        Editor = new LevelEditor(Fixture.Engine, Fixture.Scene);
        Editor.Start();
        Screen = (EditorScreen)Editor.appView.editorScreen!;
    }

    public Fixture Fixture { get; }

    public LevelEditor Editor { get; }

    public EditorScreen Screen { get; }

    public EditorScreenReferences Refs => Screen.references;

    public AppData AppData => Editor.appData;

    public Theme Theme => AppData.theme!;

    /// <summary>One frame of the editor scene, as the engine calls it.</summary>
    public void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Editor.Update();
            Fixture.Input.EndFrame();
            Fixture.Audio.Advance(Fixture.Frame);
        }
    }

    /// <summary>Chooses the colours to paint with through the toggles; NONE turns that group's toggles off.</summary>
    public void Choose(BlockColor outer, BlockColor inner)
    {
        Pick(Refs.colorsToggleGroup, outer);
        Pick(Refs.innerColorsToggleGroup, inner);
    }

    /// <summary>Paints the cells of a grid by clicking their buttons, with the colours given.</summary>
    public void Paint(List<EditorBlockView> cells, BlockColor outer, BlockColor inner, params int[] indices)
    {
        Choose(outer, inner);
        foreach (int index in indices)
        {
            cells[index].button.Click();
        }
    }

    /// <summary>
    /// Both sliders of a grid take their new values, then the grid hears one change, so the grid
    /// goes from its old size to the new one in one step (moving one slider after the other would
    /// pass through the size in between).
    /// </summary>
    public static void Resize(Slider width, Slider height, int w, int h)
    {
        width.SetValueWithoutNotify(w);
        height.SetValueWithoutNotify(h);
        width.ValueChanged.Invoke(width.Value);
    }

    public static (BlockColor Outer, BlockColor Inner)[] ColorsOf(List<EditorBlockView> cells) =>
        [.. cells.Select(c => (c.outer, c.inner))];

    private void Pick(ToggleGroup group, BlockColor color)
    {
        if (color == BlockColor.NONE)
        {
            // Turned off as a second click turns it off, so the screen hears it.
            if (group.ActiveToggle is Toggle on)
            {
                on.IsOn = false;
            }
            return;
        }
        group.Toggles[Array.IndexOf(Screen.colors, color)].IsOn = true;
    }
}
