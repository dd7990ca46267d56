namespace views.ui;

/// <summary>The step of the end screen's replay loop.</summary>
public enum EndScreenState
{
    LOOP_START = 0,
    LOOP = 1,
    LOOP_END = 2,
    RECORD_START = 3,
    RECORD = 4,
    RECORD_END = 5,
}
