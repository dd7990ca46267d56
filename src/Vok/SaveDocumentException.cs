/// <summary>A save or board document that cannot be read, or that describes an impossible game.</summary>
public sealed class SaveDocumentException : Exception
{
    public SaveDocumentException(string message)
        : base(message)
    {
    }

    public SaveDocumentException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
