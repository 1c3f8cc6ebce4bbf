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
