using datas;

namespace views.ui;

/// <summary>
/// The replay board of the end screen: its own game record, a controller in fake mode and a board
/// view placed at height 1600, where the end screen's camera draws it into the screen's render
/// texture. The end screen builds it on opening, drives it through the replay loop and removes it
/// when it has closed.
/// </summary>
public interface IEndScreenReplay
{
    /// <summary>True when the replayed move has resolved: the record is neither positioning, matching nor after a removal.</summary>
    bool IsResolved { get; }

    /// <summary>Builds the record, controller and view for the finished game and loads the snapshot.</summary>
    void Build(GameData finished, GameSnapData snap, AppController appController, AppData appData);

    /// <summary>Loads the snapshot again and drops the best move's piece in its column.</summary>
    void Rewatch(GameSnapData snap);

    /// <summary>Advances the replay controller, then the replay view.</summary>
    void Advance(float dt);

    /// <summary>Silences the replay's sounds (they are silenced while the buttons show).</summary>
    void SetSoundSuppressed(bool suppressed);

    /// <summary>Removes the replay view's display objects.</summary>
    void Remove();
}
