namespace Platform.UI;

/// <summary>Where text sits in its box: vertical position first, then horizontal.</summary>
public enum TextBoxAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
