using System.Globalization;
using Vok.Engine.Input;
using Vok.Engine.Logging;
using Vok.Engine.Scene;
using Vok.Engine.UI;

/// <summary>Shows short alerts (a title, a message and an OK button) one at a time, first posted first shown.</summary>
public sealed class VideoAdsAlertBox
{
    public static VideoAdsAlertBox? Instance;

    public readonly Queue<MessageBoxMessage> m_MessageBoxQueue = new();
    public MessageBoxMessage? m_CurrentMessage;
    public DisplayObject? PanelParent;
    public Button? OkButton;
    public TextLabel? titleLabelText;
    public TextLabel? MainLabelText;

    /// <summary>The first box becomes the live one; a later copy is refused.</summary>
    public bool Wake()
    {
        if (Instance != null && Instance != this)
        {
            return false;
        }
        Instance = this;
        OkButton?.Clicked.AddListener(ButtonOk_OnClick);
        return true;
    }

    public void Destroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public bool CanMsgBoxShow => PanelParent != null && MainLabelText != null && OkButton != null;

    public static void Show(string title, string message) => Show(title, message, null);

    public static void Show(string title, string message, Action? callbackHandle)
    {
        VideoAdsAlertBox? box = Instance;
        if (box == null)
        {
            Log.Warning("Show() - _Instance is null!!!");
            return;
        }
        if (box.CanMsgBoxShow)
        {
            box.m_MessageBoxQueue.Enqueue(new MessageBoxMessage(title.ToUpper(CultureInfo.CurrentCulture), message, callbackHandle));
        }
        else if (callbackHandle != null)
        {
            Log.Warning("Show() - Could not show message box so invoking function");
            callbackHandle();
        }
    }

    /// <summary>A request from outside the game: a title, "#" and a message.</summary>
    public static void ShowOkDialogFromExternalRequest(string message)
    {
        string[] parts = message.Split('#');
        if (parts.Length >= 2)
        {
            Show(parts[0], parts[1]);
        }
    }

    public static bool IsShowingDialog() => Instance?.m_CurrentMessage != null;

    public void ButtonOk_OnClick() => FinishMsgDialog();

    /// <summary>One frame: shows the next queued alert, or closes the one shown when Escape goes down.</summary>
    public void Update(IInputSource input)
    {
        if (m_CurrentMessage == null)
        {
            if (m_MessageBoxQueue.Count > 0)
            {
                ShowMsgDialog(m_MessageBoxQueue.Dequeue());
            }
            else if (PanelParent is { Active: true })
            {
                PanelParent.Hide();
            }
            return;
        }
        if (input.KeyPressedThisFrame(Key.Escape))
        {
            FinishMsgDialog();
        }
    }

    private void ShowMsgDialog(MessageBoxMessage message)
    {
        if (!CanMsgBoxShow)
        {
            return;
        }
        m_CurrentMessage = message;
        // The OK caption is a localized label: without this it showed its key.
        scene.LocalizedText.RefreshAll(PanelParent!);
        PanelParent!.Show();
        if (titleLabelText != null)
        {
            titleLabelText.Text = message.Title;
        }
        MainLabelText!.Text = message.Message;
        OkButton!.Owner.Show();
    }

    private void FinishMsgDialog()
    {
        MessageBoxMessage? current = m_CurrentMessage;
        if (current == null)
        {
            return;
        }
        current.CallBack?.Invoke();
        if (m_MessageBoxQueue.Count > 0)
        {
            ShowMsgDialog(m_MessageBoxQueue.Dequeue());
            return;
        }
        m_CurrentMessage = null;
        if (PanelParent is { Active: true })
        {
            PanelParent.Hide();
        }
    }
}
