using Slowturn.Platform;

namespace Slowturn.Game.Analytics;

/// <summary>Where the game's events for the outside analytics and install-attribution services go.</summary>
public interface IOutsideEvents
{
    /// <summary>An analytics design event with its value ("Game:Raise:Up", 1).</summary>
    void DesignEvent(string name, float value);

    /// <summary>An install-attribution event ("Tutorial_Completed").</summary>
    void AttributionEvent(string name);
}

/// <summary>
/// The one sink of outside events. The analytics start-up sets <see cref="Sink"/>; until it does, each
/// kind of event is logged once and otherwise dropped, so the game plays the same without the services.
/// </summary>
public static class OutsideEvents
{
    public static IOutsideEvents? Sink;

    private static bool designLogged;
    private static bool attributionLogged;

    public static void DesignEvent(Log log, string name, float value)
    {
        if (Sink != null)
            Sink.DesignEvent(name, value);
        else if (!designLogged)
        {
            designLogged = true;
            log.Info($"No analytics service: design event '{name}' is not sent (said once)");
        }
    }

    public static void AttributionEvent(Log log, string name)
    {
        if (Sink != null)
            Sink.AttributionEvent(name);
        else if (!attributionLogged)
        {
            attributionLogged = true;
            log.Info($"No attribution service: event '{name}' is not sent (said once)");
        }
    }

    internal static void Reset()
    {
        Sink = null;
        designLogged = false;
        attributionLogged = false;
    }
}
