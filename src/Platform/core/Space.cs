namespace Platform;

/// <summary>The axes a move or turn is expressed in.</summary>
public enum Space
{
    /// <summary>The node's own axes.</summary>
    Self,

    /// <summary>The world's axes.</summary>
    World,
}
