namespace scene;

/// <summary>The former name of <see cref="GameThemes"/>, kept for callers not yet moved over.</summary>
public static class PlainThemes
{
    public static Theme[] Build() => GameThemes.Build();
}
