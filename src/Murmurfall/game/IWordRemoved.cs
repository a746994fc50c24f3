/// <summary>Receives a word box that has left its row, sent upward from the row's parent node.</summary>
public interface IWordRemoved
{
    void OnWordRemoved(WordItem item);
}
