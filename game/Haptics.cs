/// <summary>The haptic pulse that playing a sound sends.</summary>
public enum Haptics
{
    None = 0,
    Light = 1,
    Medium = 2,
    High = 3,
}
