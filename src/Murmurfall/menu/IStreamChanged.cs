/// <summary>Hears that a stream was saved again with a new title (delivered up the node tree).</summary>
public interface IStreamChanged
{
    void OnStreamChanged(GameStream stream);
}
