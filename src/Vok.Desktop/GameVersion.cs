using System.Reflection;

namespace Vok.Desktop;

/// <summary>The game's version, set once for every project of the build (Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>The version, such as 1.4.0, without the build's source revision.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        string? version = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        version ??= typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int revision = version.IndexOf('+', StringComparison.Ordinal);
        return revision < 0 ? version : version[..revision];
    }
}
