namespace Pinwhirl.Engine.Input;

/// <summary>Keys the game listens to. On a phone, Back is the system back key; on a desktop, Escape.</summary>
public enum EngineKey
{
    Back,
}
