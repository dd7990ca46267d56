using Raylib_cs;

namespace Vok.Desktop.Rendering;

/// <summary>The Raylib render textures behind the engine's render textures, made when first needed. Needs an open window.</summary>
public sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<int, RenderTexture2D> targets = [];

    public int Count => targets.Count;

    public RenderTexture2D Get(Engine.Rendering.RenderTexture texture)
    {
        if (!targets.TryGetValue(texture.Id, out RenderTexture2D target))
        {
            target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            targets.Add(texture.Id, target);
        }
        return target;
    }

    public void Dispose()
    {
        foreach (RenderTexture2D target in targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }
        targets.Clear();
    }
}
