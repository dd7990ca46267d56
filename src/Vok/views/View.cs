namespace views;

/// <summary>The base of every view that mirrors a record on screen.</summary>
public abstract class View
{
    /// <summary>Builds the display objects for the current record.</summary>
    public virtual void Create()
    {
    }

    /// <summary>Destroys or detaches them.</summary>
    public virtual void Remove()
    {
    }

    /// <summary>The per-frame update; dt is the scaled frame time in seconds.</summary>
    public virtual void AdvanceTime(float dt)
    {
    }
}
