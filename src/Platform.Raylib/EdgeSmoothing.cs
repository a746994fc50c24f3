namespace Platform.Native;

/// <summary>How the window smooths the edges of boxes, rings and quads in the world.</summary>
public enum EdgeSmoothing
{
    /// <summary>4x multisampling where it smooths edges; elsewhere feathered box outlines, which cost a frame next to nothing.</summary>
    Auto,

    /// <summary>The best there is: 4x multisampling where it smooths edges; elsewhere supersampling, whatever it costs.</summary>
    On,

    /// <summary>The window's own 4x multisampling, taken on trust.</summary>
    Multisampling,

    /// <summary>The world drawn at twice the window's size each way and scaled down: four samples a pixel, on any GL.</summary>
    Supersampling,

    /// <summary>
    /// The world drawn once at the window's size, each box's outline feathered: a band a pixel wide around its
    /// silhouette fading from its colour to clear. Costs the frame next to nothing on any GL.
    /// </summary>
    Feathering,

    /// <summary>Hard edges: one sample a pixel.</summary>
    None,
}
