/*
 * Tells by reflection whether a component type replaces Component's OnFrame, and keeps each type's
 * answer so the lookup is not repeated every time.
 */
using Slowturn.Platform.Scene;

namespace Slowturn.Platform;

internal static class FrameStepCheck
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Cache = new();

    /// <summary>
    /// The lookup finds the most derived OnFrame, so one overridden in an intermediate base class
    /// counts too.
    /// </summary>
    public static bool Overrides(Type type) => Cache.GetOrAdd(type, static t =>
        t.GetMethod("OnFrame", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes)!
            .DeclaringType != typeof(Component));
}
