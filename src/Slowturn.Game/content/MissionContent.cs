using System.Numerics;
using Slowturn.Game.Rewards;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The missions: four sets of four, one drawn at the first launch; each mission row shows what to do,
/// how far the player is, and the reward control that pays once the target is reached. Missions 5, 8
/// and 11 count within one session of the game only. Strips of the world carry mission zones that count
/// the rivers, lily ponds, railways and roads crossed.
/// </summary>
internal static class MissionContent
{
    public const string SetKey = "MissionSet";

    private const int SetCount = 4;
    private const int PerSet = 4;

    /// <summary>Every mission by number: what to do, its target and the coins its reward pays.</summary>
    public static readonly (string Text, int Target, int Coins)[] Missions =
    [
        ("CROSS 50 STRIPS", 50, 50),
        ("DRIVE THROUGH 3 RIVERS", 3, 40),
        ("CROSS 5 RAILWAYS", 5, 40),
        ("CROSS 10 ROADS", 10, 40),

        ("CROSS 4 LILY PONDS", 4, 40),
        ("CROSS 30 STRIPS THIS SESSION", 30, 60),
        ("CROSS 8 RAILWAYS", 8, 60),
        ("CROSS 150 STRIPS", 150, 100),

        ("CROSS 5 RIVERS THIS SESSION", 5, 60),
        ("CROSS 20 ROADS", 20, 60),
        ("CROSS 6 LILY PONDS", 6, 50),
        ("CROSS 6 RAILWAYS THIS SESSION", 6, 80),

        ("DRIVE THROUGH 10 RIVERS", 10, 80),
        ("CROSS 15 RAILWAYS", 15, 80),
        ("CROSS 300 STRIPS", 300, 150),
        ("CROSS 40 ROADS", 40, 100),
    ];

    /// <summary>The missions a strip of each kind advances when the car first crosses it.</summary>
    public static int[] ZoneMissions(ChunkTypes type) => type switch
    {
        ChunkTypes.Water => [1, 8, 12],
        ChunkTypes.WaterLily => [4, 10],
        ChunkTypes.Train => [2, 6, 11, 13],
        ChunkTypes.Asphalt or ChunkTypes.DarkAsphalt => [3, 9, 15],
        _ => [],
    };

    public static string CounterKey(int mission) => $"Mission{mission}";

    public static string TakenKey(int mission) => $"MissionReward{mission}Taken";

    private static readonly Color Ink = Color.White;
    private static readonly Color Row = Color.Hex("#5a3794");
    private static readonly Color Muted = Color.Hex("#d9c8ff");
    private static readonly Color Ready = Color.Hex("#43b649");
    private static readonly Color Waiting = Color.Hex("#6c5a8c");

    /// <summary>
    /// The mission zone across a strip, for the missions its kind counts. It lies on the strip's score
    /// line, so that crossing the strip scores and counts in the same frame and the store is written once.
    /// </summary>
    public static void AddZone(SceneObject chunk, ChunkTypes type, float width, float length)
    {
        var missions = ZoneMissions(type);
        if (missions.Length == 0)
            return;
        var zone = new SceneObject("MissionZone", chunk) { LocalPosition = new Vector3(0, 0, length / 2 - 0.5f) };
        zone.Add(new BoxCollider { Trigger = true, Center = new Vector3(0, 1f, 0), Size = new Vector3(width, 2f, 0.5f) });
        zone.Add(new TaskUpdateTrigger { _taskNumber = missions });
    }

    /// <summary>Builds the mission rows under <paramref name="content"/> (880 x 1240) and this scene's copy of the mission service.</summary>
    public static TaskHandler Build(SceneBuilder scene, SceneObject content)
    {
        var count = Missions.Length;
        var texts = new UiText[count];
        var progress = new UiText[count];
        var buttons = new UiButton[count];
        var containers = new SceneObject[SetCount + 1];

        var area = content.Get<UiRect>()!.Size;

        containers[0] = PanelParts.Group(content, "MissionSet0", Vector2.Zero, area);
        PanelParts.Label(containers[0], "MissionsWaiting", "NEW MISSIONS ARE ON THEIR WAY", Vector2.Zero, new Vector2(860, 80), 44, Ink);
        for (var set = 1; set <= SetCount; set++)
        {
            var container = PanelParts.Group(content, $"MissionSet{set}", Vector2.Zero, area);
            container.SetActive(false);
            containers[set] = container;
            for (var row = 0; row < PerSet; row++)
            {
                var mission = (set - 1) * PerSet + row;
                var card = PanelParts.Picture(container, $"Mission{mission}", null, new Vector2(0, 450 - 300 * row), new Vector2(870, 270), Row, 0.1f).Object;
                texts[mission] = PanelParts.Label(card, $"Mission{mission}Text", "", new Vector2(-110, 50), new Vector2(620, 70), 40, Ink, TextAlign.Left);
                progress[mission] = PanelParts.Label(card, $"Mission{mission}Progress", "", new Vector2(-110, -45), new Vector2(620, 60), 40, Muted, TextAlign.Left);
                // Under the control, seen once it is used and hidden.
                PanelParts.Label(card, $"Mission{mission}Done", "DONE", new Vector2(315, 0), new Vector2(200, 70), 44, Muted);
                var index = mission;
                var button = PanelParts.Button(card, $"MissionReward{mission}", null, new Vector2(315, 0), new Vector2(210, 130), Waiting,
                    () => TaskHandler.instance?.GetRewardMission(index));
                button.OnRefused.Add(() => TaskHandler.instance?.GetRewardMission(index));
                PanelParts.Picture(button.Object, $"MissionReward{mission}Coin", "coin", new Vector2(-55, 0), new Vector2(60, 60));
                PanelParts.Label(button.Object, $"MissionReward{mission}Coins", $"+{Missions[mission].Coins}", new Vector2(30, 0), new Vector2(120, 70), 44, Ink);
                buttons[mission] = button;
            }
        }

        return scene.Add("TaskHandler").Add(new TaskHandler
        {
            text = texts,
            descriptions = [.. Missions.Select(m => m.Text)],
            missions = [.. Missions.Select(m => m.Target)],
            keys = [.. Enumerable.Range(0, count).Select(CounterKey)],
            buttonKeys = [.. Enumerable.Range(0, count).Select(TakenKey)],
            containers = containers,
            buttons = buttons,
            containerKey = SetKey,
            progressText = progress,
            rewards = [.. Missions.Select(m => m.Coins)],
            rewardReady = Ready,
            rewardWaiting = Waiting,
        });
    }
}
