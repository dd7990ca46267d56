namespace Vok.Engine.UI;

/// <summary>Multiplies the opacity of its object and everything below it, and can make that part inert to the pointer.</summary>
public sealed class OpacityGroup : Scene.Component
{
    private float alpha = 1f;

    /// <summary>The opacity, 0 to 1; at 0 nothing below is drawn or hit.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }

    /// <summary>When false, the controls below ignore the pointer but still stop it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
