/// <summary>Receives a pressed word box, sent upward from the box's own node.</summary>
public interface IWordSelected
{
    void OnWordSelected(WordItem word);
}
