/// <summary>The one registered receiver of the system back key (Escape on a desktop), registered with <see cref="AppManager"/>.</summary>
public interface ISystemBackHandler
{
    void OnSystemBack();
}
