namespace views.ui;

/// <summary>Which part of a screen's transition ended in a frame, if any.</summary>
public enum TransitionEnd
{
    None,
    Opened,
    Closed,
}
