namespace Platform;

/// <summary>A component whose named properties an <see cref="Animator"/> track can drive ("alpha" and the like).</summary>
public interface IAnimatable
{
    /// <summary>Sets the property; false when this component has no property of that name.</summary>
    bool SetAnimatedValue(string property, float value);
}
