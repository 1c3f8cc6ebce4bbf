using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Rewards;
using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Tests.Rewards;

/// <summary>
/// The game's calendar, roulette and chest contents on a bare canvas with the coin ledger, the wallet
/// and the sound service, at a clock that stands still unless moved; half a second past the minute,
/// so that stored times (kept to the second) lie just before the moment they were taken.
/// </summary>
internal sealed class RewardsScene
{
    public static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0, 500, DateTimeKind.Utc);

    public RewardsScene(PrefStore? prefs = null, int seed = 1, Action<SceneBuilder, SceneObject, RewardsScene>? extra = null)
    {
        Clock = new UtcClock(() => Start);
        Scene = new MiniScene(scene =>
        {
            ServiceContent.Build(scene);
            scene.Add("Ledger").Add(new LevelCoinStorage());
            scene.Add("Wallet").Add(new BonusStorage());
            var canvas = scene.Add("Canvas");
            canvas.Add(new UiRect { Size = UiRect.CanvasSize, RaycastTarget = false });
            var calendar = PanelParts.Group(canvas, "Calendar", new(-2000, 0), new(880, 1240));
            Calendar = CalendarContent.Build(scene, calendar, null, null);
            var roulette = PanelParts.Group(canvas, "Roulette", Vector2Zero, new(880, 1240));
            Case = RouletteContent.Build(scene, roulette);
            extra?.Invoke(scene, canvas, this);
            Note = RefusalNoteContent.Build(canvas);
        }, prefs, seed, Clock);
        Scene.Frames(1);
    }

    /// <summary>The note that says why a control refused.</summary>
    public Game.Flow.RefusalNote Note { get; private set; } = null!;

    private static System.Numerics.Vector2 Vector2Zero => System.Numerics.Vector2.Zero;

    public MiniScene Scene { get; }
    public UtcClock Clock { get; }
    public Engine Engine => Scene.Engine;
    public PrefStore Prefs => Scene.Prefs;
    public DailyRewards Calendar { get; private set; } = null!;
    public CaseScript Case { get; private set; } = null!;
    public ClaimRewardPanel Claim => ClaimRewardPanel.instance!;
    public BonusStorage Wallet => BonusStorage.init!;

    public UiText Text(string name) => Engine.Pointer.FindElement(name)!.Object.Get<UiText>()!;

    public UiImage Image(string name) => Engine.Pointer.FindElement(name)!.Object.Get<UiImage>()!;

    public void Seconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds * 60 - 1e-6);
        Scene.Frames(frames);
    }

    public void Hours(double hours) => Clock.Advance(TimeSpan.FromHours(hours));

    /// <summary>Presses and releases on a named element through the pointer routing, as a finger would.</summary>
    public void Tap(string name)
    {
        var rect = Engine.Pointer.FindElement(name) ?? throw new InvalidOperationException($"No active element '{name}'.");
        Assert.Same(rect, Engine.Pointer.HitTest(rect.CanvasCenter));
        Engine.Pointer.Down(rect.CanvasCenter);
        Scene.Frames(1);
        Engine.Pointer.Up(rect.CanvasCenter);
        Scene.Frames(1);
    }

    public int Streak => Prefs.GetInt(PrefKeys.CurrentStreak);
    public int Coins => Prefs.GetInt(PrefKeys.CoinCount);
    public int Keys => Prefs.GetInt(PrefKeys.KeyCount);
}
