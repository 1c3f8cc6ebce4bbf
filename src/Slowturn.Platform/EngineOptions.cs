using Slowturn.Platform.Audio;
using Slowturn.Platform.Services;
using Slowturn.Platform.Store;

namespace Slowturn.Platform;

/// <summary>What an engine is built with; everything has a headless default.</summary>
public sealed class EngineOptions
{
    public int? Seed { get; init; }
    public PrefStore? Prefs { get; init; }
    public Log? Log { get; init; }
    public IAudioBackend? AudioBackend { get; init; }
    public UtcClock? Clock { get; init; }

    /// <summary>Where the outside services write; by default in memory.</summary>
    public ServiceJournal? ServiceJournal { get; init; }

    /// <summary>The app's install-attribution key, already checked; null runs the service without one.</summary>
    public string? AttributionKey { get; init; }

    /// <summary>The program that runs the game, for what the game asks of it (to quit, to watch a replay); by default none.</summary>
    public IHostRequests? Host { get; init; }

    /// <summary>The moment a replay starts from: the engine's clock, random source and devices as they stood then; null for a fresh start.</summary>
    public EngineMoment? ContinueFrom { get; init; }

    /// <summary>For tests: the social layer reports a failed start-up.</summary>
    public bool SocialStartUpFails { get; init; }
}
