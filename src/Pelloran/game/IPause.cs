namespace Pelloran.Game;

/// <summary>Something that can be held and let go again, such as music or a timer.</summary>
public interface IPause
{
    void Pause();

    void Unpause();
}
