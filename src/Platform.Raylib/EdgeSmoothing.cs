namespace Platform.Native;

/// <summary>How the window smooths the edges of boxes, rings and quads in the world.</summary>
public enum EdgeSmoothing
{
    /// <summary>4x multisampling where it smooths edges; where the GL offers it without effect, supersampling.</summary>
    Auto,

    /// <summary>The window's own 4x multisampling, taken on trust.</summary>
    Multisampling,

    /// <summary>The world drawn at twice the window's size each way and scaled down: four samples a pixel, on any GL.</summary>
    Supersampling,

    /// <summary>Hard edges: one sample a pixel.</summary>
    None,
}
