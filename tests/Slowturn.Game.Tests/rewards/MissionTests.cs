/*
 * Checks how the mission counters, the drawn mission set and the paid rewards behave while the
 * game runs and across launches. Each test begins with Launch, which builds a harness on the
 * test's one PrefStore, so a second Launch plays a restart that sees what the first one stored.
 * Counters are then moved by raising the score event, by calling the service or by driving a body
 * through a trigger zone. Results are read in three places that can differ: the service's memory,
 * the store and the panel's labels.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Rewards;
using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Tests.Rewards;

/// <summary>The mission service in the main scene, over launches that share one store.</summary>
public sealed class MissionTests
{
    /// <summary>
    /// Indexes of the missions that a score change moves by one; the others are expected to stand
    /// still.
    /// </summary>
    private static readonly int[] ScoreMissions = [0, 5, 7, 14];

    /// <summary>
    /// xUnit builds a new instance of this class for each test, so launches within one test share
    /// this store and separate tests do not.
    /// </summary>
    private readonly PrefStore prefs = PrefStore.InMemory(new Log());
    private GameHarness game = null!;

    /// <summary>
    /// Read from the static at each use, so it gives whichever service is in place then; a test
    /// that compares services across a reload must keep its own reference.
    /// </summary>
    private static TaskHandler Missions => TaskHandler.instance!;

    /// <summary>A new launch of the game on the shared store.</summary>
    private void Launch(int seed = 1)
    {
        game = new GameHarness(seed, prefs);
        game.Frames(3);
    }

    /// <summary>
    /// The event carries 1, 2, 3 and so on, but counters follow the number of raises: three raises
    /// add 3, not 1 + 2 + 3.
    /// </summary>
    private static void ScoreChanges(int times)
    {
        for (var i = 0; i < times; i++)
            ScoreHandler.UpdateUIScore.Raise(i + 1);
    }

    /// <summary>
    /// The default of -1 tells a counter with no stored key from one stored as 0.
    /// </summary>
    private int Stored(int mission) => prefs.GetInt(MissionContent.CounterKey(mission), -1);

    [Fact]
    public void TheFirstLaunchDrawsASetAndStoresItAndLaterLaunchesKeepIt()
    {
        Launch();
        var set = prefs.GetInt(MissionContent.SetKey);
        Assert.InRange(set, 1, 4);
        Assert.Equal(set, Missions.cointainerIndex);
        // Sets are numbered from 1, so container 0 must be inactive whichever set was drawn.
        for (var i = 0; i < Missions.containers.Length; i++)
            Assert.Equal(i == set, Missions.containers[i].ActiveSelf);
        Assert.All(Missions.completeValue, counter => Assert.Equal(0, counter));
        Assert.All(Missions.buttons, button => Assert.True(button.Object.ActiveSelf));
        Assert.Equal(MissionContent.Missions[0].Text, Missions.text[0].Text);

        // Other seeds could draw another set, so an unchanged number shows that the stored one
        // wins over a new draw.
        foreach (var seed in new[] { 2, 3, 4 })
        {
            Launch(seed);
            Assert.Equal(set, prefs.GetInt(MissionContent.SetKey));
            Assert.Equal(set, Missions.cointainerIndex);
        }
    }

    [Fact]
    public void AScoreChangeAdvancesZeroFiveSevenAndFourteenAndStoresAllButFiveEightAndEleven()
    {
        Launch();
        ScoreChanges(3);
        for (var i = 0; i < Missions.missions.Length; i++)
        {
            Assert.Equal(ScoreMissions.Contains(i) ? 3 : 0, Missions.completeValue[i]);
            // The exceptions are matched first, so mission 5 counts 3 in memory and still has no
            // stored value.
            Assert.Equal(i is 5 or 8 or 11 ? -1 : ScoreMissions.Contains(i) ? 3 : 0, Stored(i));
        }

        Launch();
        Assert.Equal(0, Missions.completeValue[5]);
        Assert.Equal(3, Missions.completeValue[7]);
        // Mission 5 starts again from 0 and reaches 2, while 0 and 14 go on from their stored 3
        // and reach 5.
        ScoreChanges(2);
        Assert.Equal(2, Missions.completeValue[5]);
        Assert.Equal(5, Stored(0));
        Assert.Equal(5, Stored(14));
    }

    [Fact]
    public void AReloadedSceneKeepsTheOneServiceCountingOnceAndShowsItOnTheNewPanel()
    {
        Launch();
        var live = Missions;
        ScoreChanges(2);
        game.Engine.LoadScene(GameContent.MainScene);
        game.Frames(3);
        game.Tap("MissionsButton");

        Assert.Same(live, TaskHandler.instance);
        Assert.True(live.IsLive);
        // Inactive objects are searched too, so a second service that was merely switched off
        // would also fail here.
        Assert.Single(game.Engine.FindAll<TaskHandler>(includeInactive: true));
        // The new scene's labels and controls are the ones the service drives now.
        Assert.All(live.progressText, label => Assert.True(label.IsLive));
        Assert.All(live.buttons, button => Assert.True(button.IsLive));
        Assert.Equal("2 / 50", live.progressText[0].Text);

        // One raise must take 2 to 3; a handler left subscribed twice would make it 4.
        ScoreChanges(1);
        Assert.Equal(3, live.completeValue[0]);
        Assert.Equal("3 / 50", live.progressText[0].Text);
    }

    [Fact]
    public void CountsMadeWhileThePanelIsClosedAreOnItsLabelsWhenItOpens()
    {
        Launch();
        // Sets count from 1 and their missions step by four, so set 1 begins at mission 0 and set
        // 3 at mission 8.
        var mission = (Missions.cointainerIndex - 1) * 4;
        game.Tap("MissionsButton");
        Assert.Equal($"0 / {Missions.missions[mission]}", Missions.progressText[mission].Text);
        game.Tap("MissionsClose");
        // A second of frames lets the panel finish closing; the counts below must fall while the
        // label is inactive.
        game.Frames(60);
        Assert.False(Missions.progressText[mission].IsActive);

        Missions.UpdateIntMission(mission);
        Missions.UpdateIntMission(mission);
        // The label still holds its old text here, because counts made behind a closed panel reach
        // it only on opening.
        Assert.Equal($"0 / {Missions.missions[mission]}", Missions.progressText[mission].Text);
        game.Tap("MissionsButton");
        game.Frames(1);
        Assert.Equal($"2 / {Missions.missions[mission]}", Missions.progressText[mission].Text);
        Missions.UpdateIntMission(mission); // while open: at once
        Assert.Equal($"3 / {Missions.missions[mission]}", Missions.progressText[mission].Text);
    }

    [Fact]
    public void DeleteRemovesOnlyTheStoredCountersUntilTheNextScoreChangeWritesThemBack()
    {
        Launch();
        ScoreChanges(2);
        Missions.Delete();
        Assert.All(Enumerable.Range(0, Missions.missions.Length), i => Assert.Equal(-1, Stored(i)));
        Assert.Equal(2, Missions.completeValue[0]);
        Assert.True(prefs.HasKey(MissionContent.SetKey));

        // Memory still holds 2, so one raise stores 3. Mission 1 gets a stored 0 although it did
        // not advance, which shows that the write covers unchanged counters too.
        ScoreChanges(1);
        Assert.Equal(3, Stored(0));
        Assert.Equal(0, Stored(1));
        Assert.Equal(-1, Stored(5));
    }

    [Fact]
    public void ARewardControlPaysOnlyOnceItsTargetIsReachedAndStaysHiddenForGood()
    {
        Launch();
        var set = Missions.cointainerIndex;
        var mission = (set - 1) * 4; // the first mission on screen
        var control = $"MissionReward{mission}";
        var coins = MissionContent.Missions[mission].Coins;
        game.Tap("MissionsButton");

        // Starting at 1 makes the loop stop one short of the target: a target of 50 gets 49
        // counts.
        for (var i = 1; i < Missions.missions[mission]; i++)
            Missions.UpdateIntMission(mission);
        Assert.False(game.Element(control).Object.Get<UiButton>()!.Interactable);
        game.Tap(control);
        Missions.GetRewardMission(mission); // even called directly, an unfinished mission pays nothing
        Assert.Equal(0, prefs.GetInt(PrefKeys.CoinCount));
        Assert.True(game.Element(control).IsActive);

        Missions.UpdateIntMission(mission);
        game.Tap(control);
        Assert.Equal(coins, prefs.GetInt(PrefKeys.CoinCount));
        Assert.Equal(coins, game.Find<BonusStorage>().CoinCount);
        // FindElement finds active elements only, so null means the control has been hidden.
        Assert.Null(game.Engine.Pointer.FindElement(control));
        Missions.GetRewardMission(mission);
        Assert.Equal(coins, prefs.GetInt(PrefKeys.CoinCount));

        // The second pass shows that starting the game does not itself clear the stored mark of a
        // paid reward.
        for (var launch = 0; launch < 2; launch++)
        {
            Launch();
            Assert.False(Missions.buttons[mission].Object.ActiveSelf);
            Missions.GetRewardMission(mission);
            Assert.Equal(coins, prefs.GetInt(PrefKeys.CoinCount));
        }
    }

    /// <summary>A mission zone listing 3 twice, and a body that can drive through it.</summary>
    private (TaskUpdateTrigger Zone, SceneObject Body) ZoneAndBody(string tag)
    {
        var zone = game.Engine.CreateObject("Zone");
        // The zone is 1 deep around z = 200 and the body waits at 190, so they do not touch until
        // a test moves the body.
        zone.LocalPosition = new Vector3(0, 0, 200);
        zone.Add(new BoxCollider { Trigger = true, Size = new Vector3(4, 4, 1) });
        var trigger = zone.Add(new TaskUpdateTrigger { _taskNumber = [3, 3] });
        var body = game.Engine.CreateObject("Body");
        body.Add<CharacterController>();
        body.Add(new BoxCollider { Trigger = true }).Object.Tag = tag;
        body.LocalPosition = new Vector3(0, 0, 190);
        game.Frames(2);
        return (trigger, body);
    }

    /// <summary>
    /// Jumps to the zone's centre for one frame and back out for another, so the next call is a
    /// fresh entry and not a continued overlap.
    /// </summary>
    private void DriveThrough(SceneObject body)
    {
        body.LocalPosition = new Vector3(0, 0, 200);
        game.Frames(1);
        body.LocalPosition = new Vector3(0, 0, 190);
        game.Frames(1);
    }

    [Fact]
    public void AZoneCountsItsMissionsAtThePlayersFirstPassOnly()
    {
        Launch();
        var (zone, body) = ZoneAndBody(ObstacleCollisionRoot.PlayerTag);
        DriveThrough(body);
        // One pass adds 2 because the zone lists mission 3 twice.
        Assert.Equal(2, Missions.completeValue[3]);
        Assert.Equal(2, Stored(3));
        Assert.DoesNotContain(zone, zone.Object.Components);

        // The trigger component has removed itself from its object by now, so a second entry
        // leaves 2 and does not make 4.
        DriveThrough(body);
        Assert.Equal(2, Missions.completeValue[3]);
    }

    [Fact]
    public void AZoneIgnoresWhatIsNotThePlayer()
    {
        Launch();
        var (zone, body) = ZoneAndBody("Untagged");
        DriveThrough(body);
        Assert.Equal(0, Missions.completeValue[3]);
        // An ignored body must not use the zone up; it stays in place for the player.
        Assert.Contains(zone, zone.Object.Components);
    }

    [Fact]
    public void TheStripsOfTheWorldCarryTheZonesTheDescriptionsNeed()
    {
        Launch();
        var chunks = game.Engine.FindAll<Slowturn.Game.World.ChunkData>(includeInactive: true);
        foreach (var type in ChunkContent.AllTypes)
        {
            var expected = MissionContent.ZoneMissions(type);
            var zones = chunks.Where(c => c.chunkTypes == type).Select(c => c.Object.GetInChildren<TaskUpdateTrigger>(includeInactive: true)).ToList();
            // A strip type without zone missions must carry no trigger at all, and a type with
            // some must carry one.
            Assert.All(zones, zone => Assert.Equal(expected.Length == 0, zone == null));
            Assert.All(zones.Where(z => z != null), zone => Assert.Equal(expected, zone!._taskNumber));
        }
    }
}
