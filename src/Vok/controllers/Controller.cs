namespace controllers;

/// <summary>The base of the controllers: something advanced once per logic step.</summary>
public abstract class Controller
{
    public abstract void AdvanceTime(float dt);
}
