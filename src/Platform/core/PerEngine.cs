using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// One value for each engine, as the engine's services and the app's singletons keep them: made on first use, or
/// held by a component while it lives (taken when it is created, let go when it goes, and only if it is still the
/// one held). Tests run several engines side by side, so nothing of this kind is process-wide; an engine that is
/// gone takes its values with it.
/// </summary>
public sealed class PerEngine<T>
    where T : class
{
    private readonly ConditionalWeakTable<Engine, T> values = new();
    private readonly ConditionalWeakTable<Engine, T>.CreateValueCallback? make;

    /// <summary>Values that components hold (see <see cref="Hold"/>).</summary>
    public PerEngine()
    {
    }

    /// <summary>Values made by <paramref name="make"/> the first time an engine asks (see <see cref="For"/>).</summary>
    public PerEngine(Func<Engine, T> make)
    {
        this.make = engine => make(engine);
    }

    /// <summary>The value held for the running engine, or null when none runs or none is held.</summary>
    public T? Current => Find(Engine.Current);

    /// <summary>The engine's value, made now if it has none yet.</summary>
    public T For(Engine engine) =>
        values.GetValue(engine, make ?? throw new InvalidOperationException($"no maker of {typeof(T).Name} for an engine"));

    /// <summary>The value held for <paramref name="engine"/>, or null.</summary>
    public T? Find(Engine? engine) => engine is not null && values.TryGetValue(engine, out var value) ? value : null;

    /// <summary>Holds <paramref name="value"/> for the engine, in place of any other.</summary>
    public void Hold(Engine engine, T value) => values.AddOrUpdate(engine, value);

    /// <summary>Lets <paramref name="value"/> go if it is still the one held for the engine; true when it was.</summary>
    public bool Release(Engine engine, T value)
    {
        if (values.TryGetValue(engine, out var held) && ReferenceEquals(held, value))
        {
            values.Remove(engine);
            return true;
        }

        return false;
    }
}
