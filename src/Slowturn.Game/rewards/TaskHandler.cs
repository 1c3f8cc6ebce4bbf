using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Rewards;

/// <summary>
/// The mission service. One lives for the whole process: it draws one of the mission sets at the first
/// launch and keeps it, loads the counters once per launch, counts, and pays each mission's reward once
/// its counter has reached its target. Each scene brings a copy with the scene's mission panel; the copy
/// hands that panel to the live service and destroys itself, so the labels and controls the service
/// drives are always those on screen.
/// </summary>
public sealed class TaskHandler : Component
{
    /// <summary>The live mission service; the first one wins.</summary>
    public static TaskHandler? instance;

    // Counted within one launch only: never stored, so they read 0 at the next launch.
    private static readonly int[] UnsavedMissions = [5, 8, 11];

    private const int SetDrawSeedOffset = 5501;

    internal UiText[] text = [];
    internal string[] descriptions = [];
    internal int[] missions = [];
    internal int[] completeValue = [];
    internal string[] keys = [];
    internal string[] buttonKeys = [];
    internal SceneObject[] containers = [];
    internal UiButton[] buttons = [];
    internal string containerKey = "";
    internal int cointainerIndex;

    /// <summary>The label of each mission that shows its counter against its target.</summary>
    internal UiText[] progressText = [];

    /// <summary>Coins paid by reward control i, which belongs to mission i.</summary>
    internal int[] rewards = [];

    /// <summary>Colours of a reward control that can be taken, and of one still waiting for its mission.</summary>
    internal Color rewardReady = Color.White;
    internal Color rewardWaiting = Color.White;

    private bool labelsBehind;
    private bool countersLoaded;

    /// <summary>
    /// Counters for the service a replay makes when it starts between two scenes of a launch: its first
    /// frame takes them instead of the store's, as the service of that launch held them.
    /// </summary>
    public static MissionCounters? resumed;

    /// <summary>What the live service holds, once it has loaded its counters; null before.</summary>
    public static MissionCounters? Held =>
        instance is { IsLive: true, countersLoaded: true } live ? new MissionCounters(live.cointainerIndex, live.completeValue.ToArray()) : null;

    protected override void OnCreated()
    {
        if (instance is { IsLive: true } live && live != this && live.Object.Engine == Object.Engine)
        {
            live.TakePanel(this);
            Engine.Destroy(Object);
            return;
        }
        instance = this;
        Engine.KeepAcrossSceneLoads(Object);
    }

    protected override void OnFirstFrame()
    {
        countersLoaded = true;
        if (TakeResumed())
        {
            ShowPanel();
            return;
        }
        var prefs = Engine.Prefs;
        cointainerIndex = prefs.GetInt(containerKey);
        if (cointainerIndex <= 0 || cointainerIndex >= containers.Length)
        {
            // Drawn from the seed but off the world's stream, so a seed lays the same world on a first launch as on any other.
            cointainerIndex = new GameRandom(Engine.Random.Seed + SetDrawSeedOffset).Range(1, 5);
            SetMissionContainer(cointainerIndex);
        }
        GetMissionValue();
        ShowPanel();
    }

    private bool TakeResumed()
    {
        var held = resumed;
        resumed = null;
        if (held == null)
            return false;
        // A replay's file is outside input: counters that do not fit this game's missions are not taken.
        if (held.Set <= 0 || held.Set >= containers.Length || held.Counters.Count != missions.Length || held.Counters.Any(count => count < 0))
        {
            Engine.Log.Warning("The replay's mission counters do not fit the game's missions; the stored ones are read.");
            return false;
        }
        cointainerIndex = held.Set;
        completeValue = held.Counters.ToArray();
        return true;
    }

    public void UpdateIntMission(int index)
    {
        completeValue[index] += 1;
        SaveMissionValue();
        ShowMission(index);
    }

    protected override void OnFrame()
    {
        // Counters written while the panel was closed (during a run) reach its labels when it is next on screen.
        if (labelsBehind && cointainerIndex < containers.Length && containers[cointainerIndex].IsLive && containers[cointainerIndex].ActiveInHierarchy)
        {
            for (var i = 0; i < missions.Length; i++)
                ShowMission(i);
            // The other sets' labels stay behind: they are never shown in this launch.
            labelsBehind = false;
        }
    }

    public void SaveMissionValue()
    {
        var prefs = Engine.Prefs;
        for (var i = 0; i < missions.Length; i++)
        {
            // Only what differs from the store is written: the same stored counters, one write per step.
            if (Array.IndexOf(UnsavedMissions, i) < 0 && (!prefs.HasKey(keys[i]) || prefs.GetInt(keys[i], -1) != completeValue[i]))
                prefs.SetInt(keys[i], completeValue[i]);
        }
    }

    /// <summary>
    /// Reward control <paramref name="index"/>: once its mission's counter has reached the target it pays
    /// the mission's coins into the wallet and is hidden for good. Before that it says what is missing.
    /// </summary>
    public void GetRewardMission(int index)
    {
        if (index < 0 || index >= buttons.Length || IsTaken(index))
            return;
        if (!IsComplete(index))
        {
            RefusalNote.Say(buttons[index].Object.Get<UiRect>(), $"REACH {NumberText.Of(missions[index])} FIRST");
            return;
        }
        if (BonusStorage.init is not { IsLive: true } wallet)
        {
            Engine.Log.Warning("No wallet in this scene: the mission reward waits.");
            return;
        }
        Engine.Prefs.SetInt(buttonKeys[index], 1);
        if (index < rewards.Length)
            wallet.AddCoins(rewards[index]);
        AudioManager.instance?.Play(SoundNames.PickUp);
        buttons[index].Object.SetActive(false);
    }

    /// <summary>Deletes the stored counters of every mission; the counters in memory stay.</summary>
    public void Delete()
    {
        foreach (var key in keys)
            Engine.Prefs.DeleteKey(key);
    }

    internal void SetMissionContainer(int index)
    {
        ShowSet(index);
        Engine.Prefs.SetInt(containerKey, index);
    }

    /// <summary>Only set <paramref name="index"/> of the panel is shown; none when there is no such set.</summary>
    private void ShowSet(int index)
    {
        foreach (var container in containers)
            container.SetActive(false);
        if (index >= 0 && index < containers.Length)
            containers[index].SetActive(true);
    }

    internal void GetMissionValue()
    {
        completeValue = new int[missions.Length];
        for (var i = 0; i < missions.Length; i++)
            completeValue[i] = Engine.Prefs.GetInt(keys[i]);
    }

    public bool IsComplete(int mission) => completeValue[mission] >= missions[mission];

    /// <summary>Whether a mission of the set on screen has reached its target and its reward is not taken yet.</summary>
    public bool RewardWaiting
    {
        get
        {
            if (cointainerIndex < 0 || cointainerIndex >= containers.Length)
                return false;
            var set = containers[cointainerIndex];
            for (var i = 0; i < buttons.Length && i < completeValue.Length; i++)
            {
                if (IsComplete(i) && !IsTaken(i) && buttons[i].Object.IsDescendantOf(set))
                    return true;
            }
            return false;
        }
    }

    private bool IsTaken(int reward) => Engine.Prefs.GetInt(buttonKeys[reward]) != 0;

    /// <summary>A newer scene's mission panel becomes the one this service shows and drives.</summary>
    private void TakePanel(TaskHandler copy)
    {
        text = copy.text;
        progressText = copy.progressText;
        containers = copy.containers;
        buttons = copy.buttons;
        ShowPanel();
    }

    private void ShowPanel()
    {
        ShowSet(cointainerIndex);
        for (var i = 0; i < text.Length && i < descriptions.Length; i++)
            text[i].Text = descriptions[i];
        for (var i = 0; i < buttons.Length; i++)
            buttons[i].Object.SetActive(!IsTaken(i));
        for (var i = 0; i < missions.Length; i++)
            ShowMission(i);
    }

    private void ShowMission(int index)
    {
        if (index >= completeValue.Length)
            return;
        var target = missions[index];
        if (index < progressText.Length)
        {
            // Text is made only for labels on screen, so a run's counting allocates nothing.
            var label = progressText[index];
            if (label.IsActive || !label.IsLive)
                label.Text = $"{NumberText.Of(Math.Min(completeValue[index], target))} / {NumberText.Of(target)}";
            else
                labelsBehind = true;
        }
        if (index >= buttons.Length)
            return;
        var ready = IsComplete(index);
        buttons[index].Interactable = ready;
        if (buttons[index].Object.Get<UiImage>() is { } image)
            image.Tint = ready ? rewardReady : rewardWaiting;
    }
}
