/// <summary>Hears that a stream's file was deleted (delivered up the node tree).</summary>
public interface IStreamDeleted
{
    void OnStreamDeleted(GameStream stream);
}
