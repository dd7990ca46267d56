/// <summary>One alert waiting in the alert box's queue.</summary>
public sealed class MessageBoxMessage
{
    public MessageBoxMessage(string title, string message, Action? callBack)
    {
        Title = title;
        Message = message;
        CallBack = callBack;
    }

    public string Title { get; }

    public string Message { get; }

    public Action? CallBack { get; }
}
