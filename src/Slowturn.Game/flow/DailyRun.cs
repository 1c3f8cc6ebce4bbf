using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// The daily run: one world a day, the same for every player on that date. DAILY RUN loads the main
/// scene afresh in the world of the current UTC date and the run starts at once, away from the menu;
/// each run begun counts a try, and the date's best is kept when a run ends above it.
/// </summary>
public sealed class DailyRun : Component
{
    /// <summary>The date whose daily run the next load of the main scene plays; that load takes it.</summary>
    public static DateOnly? requested;

    public static DailyRun? init;

    /// <summary>The date this scene plays; null in the endless run.</summary>
    internal DateOnly? _date;

    /// <summary>The path of this run's car: a new best of the date leaves it as the date's ghost.</summary>
    internal GhostRecorder? _ghost;

    public DateOnly? Date => _date;

    /// <summary>The date of the daily run the scene plays, if it plays one.</summary>
    public static DateOnly? Playing => init is { IsLive: true } daily ? daily._date : null;

    public DailyResults Results => new(Engine.Prefs, Engine.Log);

    /// <summary>The main scene takes the request as it is built: a restart after the daily run is back to the endless one.</summary>
    public static DateOnly? TakeRequest()
    {
        var date = requested;
        requested = null;
        return date;
    }

    /// <summary>The menu's DAILY RUN: today's world, by the game's UTC clock.</summary>
    public void PlayToday()
    {
        requested = DateOnly.FromDateTime(Engine.Clock.UtcNow);
        GlobalGameParams.globalTimeScale = 1f;
        Engine.LoadScene(Engine.ActiveScene!.BuildIndex);
    }

    /// <summary>The end panel's COPY RESULT: the date's line on the clipboard.</summary>
    public void CopyResult()
    {
        if (_date is { } date)
            Engine.Host.CopyToClipboard(Results.ResultLine(date));
    }

    protected override void OnCreated()
    {
        init = this;
        ObstacleCollisionRoot.LoseGame.JoinWhileActive(this, OnLoseGame);
    }

    protected override void OnDestroyed()
    {
        if (init == this)
            init = null;
    }

    protected override void OnFirstFrame()
    {
        if (_date is not { } date)
            return;
        Results.CountTry(date);
        MainMenuButtons.StartGameLoop.Raise();
    }

    private void OnLoseGame()
    {
        if (_date is not { } date)
            return;
        var best = Results.Offer(date, ScoreHandler.init is { IsLive: true } score ? score.currentScore : 0);
        if (best && _ghost is { Path.Count: > 0 } ghost)
            Engine.Host.KeepGhost(date, ghost.Path.ToText());
    }
}
