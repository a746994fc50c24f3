// raylib's own log. Cannot: route raylib's lines into the engine log (its callback is C varargs), so only its
// errors are kept, on standard output.
using Raylib_cs;

namespace Platform.Native;

/// <summary>Keeps raylib from printing its information lines.</summary>
internal static class NativeLog
{
    public static void Quiet() => Raylib.SetTraceLogLevel(TraceLogLevel.Error);
}
