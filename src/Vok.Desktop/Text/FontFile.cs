namespace Vok.Desktop.Text;

/// <summary>A font face installed on the system: its file, its index in that file (collections hold several), its family name.</summary>
public sealed record FontFile(string Path, int Index, string Family)
{
    /// <summary>"name.ttc:index (Family)", for log lines.</summary>
    public override string ToString() => $"{System.IO.Path.GetFileName(Path)}:{Index} ({Family})";
}
