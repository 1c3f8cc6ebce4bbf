using System.Numerics;
using Slowturn.Game.Rewards;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The daily calendar: a status line, seven day cells (a car on day 7) and the claim control.</summary>
internal static class CalendarContent
{
    private static readonly Color Ink = Color.White;
    private static readonly Color Claim = Color.Hex("#43b649");
    private static readonly Color Tick = Color.Hex("#43b649");

    /// <summary>The reward of each day, first day first.</summary>
    public static List<Reward> Rewards() =>
    [
        new() { type = Reward.RewardType.COIN, value = 100, name = "Day 1 coins" },
        new() { type = Reward.RewardType.COIN, value = 150, name = "Day 2 coins" },
        new() { type = Reward.RewardType.KEY, value = 1, name = "Day 3 key" },
        new() { type = Reward.RewardType.COIN, value = 250, name = "Day 4 coins" },
        new() { type = Reward.RewardType.KEY, value = 1, name = "Day 5 key" },
        new() { type = Reward.RewardType.COIN, value = 400, name = "Day 6 coins" },
        new() { type = Reward.RewardType.CAR, value = 1, name = "Day 7 car" },
    ];

    /// <summary>
    /// Fills <paramref name="content"/> (an area about 880 x 1240) with the calendar. The calendar's
    /// behaviour sits on an object of its own that is always active, because it refreshes, deletes the
    /// mission counters and may open the calendar at the start while the panel is closed.
    /// </summary>
    public static DailyRewards Build(SceneBuilder scene, SceneObject content, SceneObject? calendarPanel, UiRect? card)
    {
        var status = PanelParts.Label(content, "CalendarStatus", DailyRewards.ClaimText, new Vector2(0, 540), new Vector2(860, 90), 56, Ink);

        var days = PanelParts.Group(content, "CalendarDays", new Vector2(0, 60), new Vector2(880, 900));
        var places = new (Vector2 At, Vector2 Size)[]
        {
            (new(-290, 300), new(270, 290)), (new(0, 300), new(270, 290)), (new(290, 300), new(270, 290)),
            (new(-290, -10), new(270, 290)), (new(0, -10), new(270, 290)), (new(290, -10), new(270, 290)),
            (new(0, -320), new(850, 290)),
        };
        for (var i = 0; i < places.Length; i++)
            DayCell(days, i, places[i].At, places[i].Size);

        var rewards = new DailyRewards
        {
            status = status,
            rewards = Rewards(),
            _claimPanel = ClaimPanelContent.For(scene),
            cells = days,
            _calendarPanel = calendarPanel,
            shopHandler = GarageContent.ShopOf(scene),
        };
        rewards.panels[0] = card;
        var claim = PanelParts.Button(content, "ClaimButton", null, new Vector2(0, -520), new Vector2(560, 150), Claim, rewards.ClaimReward);
        rewards.claimLabel = PanelParts.Label(claim.Object, "ClaimLabel", DailyRewards.ClaimLabel, Vector2.Zero, new Vector2(540, 130), 72, Ink);
        rewards.claimButton = claim;

        scene.Add("DailyRewards").Add(rewards);
        return rewards;
    }

    private static void DayCell(SceneObject parent, int day, Vector2 at, Vector2 size)
    {
        var cell = PanelParts.Group(parent, $"Day{day}", at, size);
        var bg = cell.Add(new UiImage { Picture = RewardPictures.Cell });
        var dayText = PanelParts.Label(cell, $"Day{day}Text", "", new Vector2(0, size.Y / 2 - 45), new Vector2(size.X - 20, 60), 44, Ink);
        var icon = PanelParts.Picture(cell, $"Day{day}Icon", RewardPictures.Coin, new Vector2(0, -5), new Vector2(120, 120));
        var value = PanelParts.Label(cell, $"Day{day}Value", "", new Vector2(0, -size.Y / 2 + 42), new Vector2(size.X - 20, 60), 48, Ink);
        // A claimed day: a green disc with a tick in the cell's corner.
        var tick = PanelParts.Picture(cell, $"Day{day}Tick", null, new Vector2(size.X / 2 - 42, size.Y / 2 - 42), new Vector2(64, 64), Tick, 0.5f).Object;
        PanelParts.Picture(tick, $"Day{day}TickMark", "check", Vector2.Zero, new Vector2(44, 44), Ink);
        tick.SetActive(false);
        cell.Add(new RewardPrefab
        {
            bg = bg,
            defaultColor = RewardPictures.Cell,
            lightColor = RewardPictures.CellLit,
            dayText = dayText,
            rewardValue = value,
            rewardIcon = icon,
            rewardGold = RewardPictures.Coin,
            rewardKey = RewardPictures.Key,
            rewardCar = RewardPictures.Car,
            tick = tick,
        });
    }
}
