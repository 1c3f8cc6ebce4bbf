using System.Text.Json;
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Scene;

namespace Slowturn.Tracing;

/// <summary>
/// What a state record shows of the running game. Read from the game's live instances; a part of the
/// game that is not in the scene shows as zeros, null or an empty list. New fields go at the end;
/// fields are never renamed, since scripts and tests read them.
/// </summary>
public sealed class StateSnapshot
{
    public string? Scene { get; private init; }
    public float GlobalTimeScale { get; private init; }
    public int Score { get; private init; }
    public int Coins { get; private init; }
    public int Keys { get; private init; }

    /// <summary>What the coin counter shows: <see cref="Coins"/> less the coins on their way to it.</summary>
    public int Counter { get; private init; }
    public int LedgerTotal { get; private init; }
    public int CoinOnLevel { get; private init; }
    public CarState? Car { get; private init; }
    public int? Best { get; private init; }
    public IReadOnlyList<string> Chunks { get; private init; } = [];
    public IReadOnlyList<LightState> Lights { get; private init; } = [];
    public float EngineTimeScale { get; private init; }
    public bool Paused { get; private init; }
    public int ChunksFrom { get; private init; }

    /// <summary>The date of the daily run the scene plays; null in the endless run.</summary>
    public DateOnly? Daily { get; private init; }

    /// <summary>The daily run's ghost while it is on the road.</summary>
    public GhostState? Ghost { get; private init; }

    public sealed record GhostState(float X, float Z, float Yaw);

    /// <summary>The coins the run picked up.</summary>
    public int RunCoins { get; private init; }

    /// <summary>A crossing light of a placed railway chunk, as its animator holds it.</summary>
    public sealed record LightState(bool Flash, float AnimationSpeed);

    /// <summary>The car; <paramref name="CrashedInto"/> names the obstacle (its template) that ended the run, <paramref name="Index"/> is the driven model's car number.</summary>
    public sealed record CarState(float X, float Y, float Z, float Yaw, float Speed, bool Alive, bool Boosting, string? CrashedInto, int Index);

    public static StateSnapshot Take(Engine engine)
    {
        var move = ActivatedCar.init is { IsLive: true } selector ? selector.DrivenMove : null;
        CarState? car = null;
        if (move is { IsLive: true })
        {
            var position = move.Object.WorldPosition;
            car = new CarState(position.X, position.Y, position.Z, Rotations.YawOf(move.Object.WorldRotation),
                move.CurrentSpeed, move.IsAlive, move.IsBusted, move.CrashedInto, ActivatedCar.init!.ActiveIndex);
        }
        var stream = engine.FindAll<SpawnHandler>().FirstOrDefault();
        var wallet = BonusStorage.init is { IsLive: true } storage ? storage : null;
        var ledger = LevelCoinStorage._levelStorage is { IsLive: true } level ? level : null;
        return new StateSnapshot
        {
            Scene = engine.ActiveScene?.Name,
            GlobalTimeScale = GlobalGameParams.globalTimeScale,
            Score = ScoreHandler.init is { IsLive: true } score ? score.currentScore : 0,
            Coins = wallet?.CoinCount ?? 0,
            Keys = wallet?.KeyCount ?? 0,
            Counter = wallet?.CounterCoins ?? 0,
            LedgerTotal = ledger?.CoinCount ?? 0,
            CoinOnLevel = ledger?.coinOnLevel ?? 0,
            Car = car,
            Best = engine.Prefs.HasKey(PrefKeys.HiScore) ? engine.Prefs.GetInt(PrefKeys.HiScore) : null,
            Lights = engine.FindAll<FlashLight>().Select(light => new LightState(light.IsFlashing, light.AnimationSpeed)).ToArray(),
            EngineTimeScale = engine.Time.TimeScale,
            Paused = engine.Paused,
            RunCoins = ledger?.coinOnLevel ?? 0,
            Chunks = stream?.ActiveChunks.Select(chunk => chunk.Type.ToString()).ToArray() ?? [],
            Daily = Game.Flow.DailyRun.Playing,
            Ghost = GhostCar.init is { IsLive: true, IsShown: true } ghost
                ? new GhostState(ghost.Object.WorldPosition.X, ghost.Object.WorldPosition.Z, Rotations.YawOf(ghost.Object.WorldRotation))
                : null,
            ChunksFrom = stream is { ActiveChunks.Count: > 0 } ? stream.ActiveChunks[0].StripIndex : 0,
        };
    }

    internal void WriteFields(Utf8JsonWriter json)
    {
        if (Scene == null)
            json.WriteNull("scene");
        else
            json.WriteString("scene", Scene);
        TraceWriter.WriteNumber(json, "globalTimeScale", GlobalTimeScale);
        json.WriteNumber("score", Score);
        json.WriteStartObject("wallet");
        json.WriteNumber("coins", Coins);
        json.WriteNumber("keys", Keys);
        json.WriteNumber("counter", Counter);
        json.WriteEndObject();
        json.WriteStartObject("ledger");
        json.WriteNumber("total", LedgerTotal);
        json.WriteNumber("coinOnLevel", CoinOnLevel);
        json.WriteEndObject();
        if (Car == null)
        {
            json.WriteNull("car");
        }
        else
        {
            json.WriteStartObject("car");
            TraceWriter.WriteNumber(json, "x", Car.X);
            TraceWriter.WriteNumber(json, "y", Car.Y);
            TraceWriter.WriteNumber(json, "z", Car.Z);
            TraceWriter.WriteNumber(json, "yaw", Car.Yaw);
            TraceWriter.WriteNumber(json, "speed", Car.Speed);
            json.WriteBoolean("alive", Car.Alive);
            json.WriteBoolean("boosting", Car.Boosting);
            if (Car.CrashedInto == null)
                json.WriteNull("crashedInto");
            else
                json.WriteString("crashedInto", Car.CrashedInto);
            json.WriteNumber("index", Car.Index);
            json.WriteEndObject();
        }
        if (Best is { } best)
            json.WriteNumber("best", best);
        else
            json.WriteNull("best");
        json.WriteStartArray("chunks");
        foreach (var chunk in Chunks)
            json.WriteStringValue(chunk);
        json.WriteEndArray();
        json.WriteStartArray("lights");
        foreach (var light in Lights)
        {
            json.WriteStartObject();
            json.WriteBoolean("flash", light.Flash);
            // The last step of a countdown divides by zero: JSON has no infinity, so it shows as null.
            TraceWriter.WriteNumber(json, "animationSpeed", light.AnimationSpeed);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        TraceWriter.WriteNumber(json, "engineTimeScale", EngineTimeScale);
        json.WriteBoolean("paused", Paused);
        json.WriteStartObject("run");
        json.WriteNumber("coins", RunCoins);
        json.WriteEndObject();
        json.WriteString("mode", Daily == null ? "endless" : "daily");
        if (Daily is { } daily)
            json.WriteString("daily", Game.Score.DailyResults.DateText(daily));
        else
            json.WriteNull("daily");
        json.WriteNumber("chunksFrom", ChunksFrom);
        if (Ghost == null)
        {
            json.WriteNull("ghost");
        }
        else
        {
            json.WriteStartObject("ghost");
            TraceWriter.WriteNumber(json, "x", Ghost.X);
            TraceWriter.WriteNumber(json, "z", Ghost.Z);
            TraceWriter.WriteNumber(json, "yaw", Ghost.Yaw);
            json.WriteEndObject();
        }
    }
}
