using Slowturn.Platform.Scene;

namespace Slowturn.Platform;

/// <summary>
/// The engine's calls into components, made together the first time any is used (when the first
/// scene is built): a call first made later in a run, such as the first trigger contact, then
/// allocates nothing.
/// </summary>
internal static class ComponentCalls
{
    public static readonly Action<Component> Created = static c => c.OnCreated();
    public static readonly Action<Component> Activated = static c => c.OnActivated();
    public static readonly Action<Component> TiesActivated = static c => c.RunActivationTies(activated: true);
    public static readonly Action<Component> Deactivated = static c => c.OnDeactivated();
    public static readonly Action<Component> TiesDeactivated = static c => c.RunActivationTies(activated: false);
    public static readonly Action<Component> FirstFrame = static c => c.OnFirstFrame();
    public static readonly Action<Component> Frame = static c => c.OnFrame();
    public static readonly Action<Component> Destroyed = static c => c.OnDestroyed();
    public static readonly Action<Component, Physics.Collider> TriggerEnter = static (c, other) => c.OnTriggerEnter(other);
    public static readonly Action<Component, Physics.BoxCollider2D> TriggerEnter2D = static (c, other) => c.OnTriggerEnter2D(other);
    public static readonly Func<Component, string> Named = Guard.Named;
}
