using System.Globalization;
using Vok.Engine.Input;
using Vok.Engine.Logging;
using Vok.Engine.Scene;
using Vok.Engine.UI;

/// <summary>Shows short alerts (a title, a message and an OK button) one at a time, first posted first shown.</summary>
public sealed class VideoAdsAlertBox(Log log)
{
    public readonly Queue<MessageBoxMessage> m_MessageBoxQueue = new();
    public MessageBoxMessage? m_CurrentMessage;
    public DisplayObject? PanelParent;
    public Button? OkButton;
    public TextLabel? titleLabelText;
    public TextLabel? MainLabelText;

    /// <summary>The texts the OK caption is shown in: the application's, once it has started.</summary>
    public LM lm = new();

    /// <summary>Listens to the OK button.</summary>
    public void Wake() => OkButton?.Clicked.AddListener(ButtonOk_OnClick);

    public bool CanMsgBoxShow => PanelParent != null && MainLabelText != null && OkButton != null;

    public void Show(string title, string message) => Show(title, message, null);

    public void Show(string title, string message, Action? callbackHandle)
    {
        if (CanMsgBoxShow)
        {
            m_MessageBoxQueue.Enqueue(new MessageBoxMessage(title.ToUpper(CultureInfo.CurrentCulture), message, callbackHandle));
        }
        else if (callbackHandle != null)
        {
            log.Warning("Show() - Could not show message box so invoking function");
            callbackHandle();
        }
    }

    /// <summary>A request from outside the game: a title, "#" and a message.</summary>
    public void ShowOkDialogFromExternalRequest(string message)
    {
        string[] parts = message.Split('#');
        if (parts.Length >= 2)
        {
            Show(parts[0], parts[1]);
        }
    }

    public bool IsShowingDialog() => m_CurrentMessage != null;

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
        scene.LocalizedText.RefreshAll(PanelParent!, lm);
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
