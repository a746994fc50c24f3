namespace Platform.UI;

/// <summary>Which way a scrollbar's value grows: from 0 at the first-named end to 1 at the other.</summary>
public enum ScrollbarDirection
{
    BottomToTop,
    TopToBottom,
    LeftToRight,
    RightToLeft,
}
