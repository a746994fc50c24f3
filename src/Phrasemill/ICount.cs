namespace Phrasemill;

/// <summary>An item with a count that weights it in random draws.</summary>
public interface ICount
{
    int Count { get; set; }
}
