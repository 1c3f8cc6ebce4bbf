using Slowturn.Platform.Scene;

namespace Slowturn.Platform;

/// <summary>
/// The engine's one rule for game code that throws: the failure goes to the log as
/// "{what} on '{object}': {exception type}: {message}", and the engine goes on with the next piece
/// of code, so one broken component never stops the frame.
/// </summary>
internal static class Guard
{
    /// <summary>Runs a component's code; false when it threw.</summary>
    public static bool Run<T>(Log log, T component, Action<T> call) where T : Component =>
        Run(log, component, call, static (c, run) => run(c), Named);

    /// <summary>How a failing component is named: its type and its object.</summary>
    public static string Named(Component component) => $"{component.GetType().Name} on '{component.Object.Name}'";

    /// <summary>Runs <paramref name="call"/> on <paramref name="target"/> with <paramref name="arg"/>; false when it threw, named by <paramref name="what"/>.</summary>
    public static bool Run<T, TArg>(Log log, T target, TArg arg, Action<T, TArg> call, Func<T, string> what)
    {
        try
        {
            call(target, arg);
            return true;
        }
        catch (Exception error)
        {
            log.Error($"{what(target)}: {error.GetType().Name}: {error.Message}");
            return false;
        }
    }
}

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

/// <summary>
/// A copy of a list taken before the engine calls game code for each item, so that what the code
/// adds or removes meanwhile waits for the next pass. The buffer is kept between passes.
/// </summary>
internal sealed class Snapshot<T> where T : class
{
    private T[] items;

    public Snapshot(int capacity = 64) => items = new T[capacity];

    /// <summary>Copies the list; the number of items taken.</summary>
    public int Take(List<T> list)
    {
        if (items.Length < list.Count)
            items = new T[Math.Max(list.Count, items.Length * 2)];
        list.CopyTo(items);
        return list.Count;
    }

    /// <summary>The item at <paramref name="index"/>, let go by the snapshot so it holds no dead objects.</summary>
    public T Release(int index)
    {
        var item = items[index];
        items[index] = null!;
        return item;
    }
}
