using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Physics;

/// <summary>The trigger step's last part, the same for volumes and for regions: telling each trigger of what began to touch it.</summary>
internal static class TriggerContacts
{
    /// <summary>
    /// Tells every component on each trigger of <paramref name="enters"/> of the collider that began to
    /// overlap it, in order, then empties the list. A pair is skipped when either side stopped being
    /// active earlier in the step, a trigger switched off by one of its components tells the rest nothing,
    /// and a component taken off its object earlier in the frame is told nothing.
    /// </summary>
    public static void Tell<T>(Log log, List<(T Trigger, T Other)> enters, Action<Component, T> call) where T : Component
    {
        for (var e = 0; e < enters.Count; e++)
        {
            var (trigger, other) = enters[e];
            if (!trigger.IsActive || !other.IsActive)
                continue;
            var components = trigger.Object.Components;
            for (var c = 0; c < components.Count && trigger.IsActive; c++)
            {
                if (components[c].IsLive)
                    Guard.Run(log, components[c], other, call, ComponentCalls.Named);
            }
        }
        enters.Clear();
    }
}
