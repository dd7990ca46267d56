namespace Vok.Desktop.Text;

/// <summary>One record of a font's table directory: a four-letter tag and where the table lies in the file.</summary>
public readonly record struct SfntTable(string Tag, uint Checksum, uint Offset, uint Length);
