namespace Platform;

/// <summary>Faults: a component or drawable that throws is logged and reported, and the frame goes on.</summary>
public sealed partial class Engine
{
    /// <summary>A drawable that fails is left out of this frame's picture; the rest is drawn.</summary>
    private void DrawFailed(object drawable, Exception error)
    {
        var component = drawable as Component;
        string source = component is not null ? $"{component.GetType().Name} on '{component.Node.Name}' (drawing)" : drawable.GetType().Name + " (drawing)";
        Faults.Report(source, component, error);
    }

    /// <summary>One component's failure is logged and reported, and does not stop the frame.</summary>
    private static void Call(Component component, Action<Component> step)
    {
        try
        {
            step(component);
        }
        catch (Exception error)
        {
            component.Engine.Faults.Report($"{component.GetType().Name} on '{component.Node.Name}'", component, error);
        }
    }

    internal void RaiseFault(ComponentFault fault)
    {
        if (ComponentFailed is not { } failed)
        {
            return;
        }

        foreach (var listener in failed.GetInvocationList())
        {
            try
            {
                ((Action<ComponentFault>)listener)(fault);
            }
            catch (Exception error)
            {
                Log.Error($"A listener of a fault failed: {error}");
            }
        }
    }
}
