using Slowturn.Game.Core;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>Level buttons unlocked up to "levelAt", and scene loads behind a transition.</summary>
public sealed class LevelSelection : Component
{
    public const string StartTrigger = "Start";

    internal List<UiButton> lvlButtons = new();
    internal Animator? transition;
    internal float transitionTime = 1f;

    protected override void OnFirstFrame()
    {
        var unlocked = Engine.Prefs.LevelsUnlocked();
        for (var i = 0; i < lvlButtons.Count; i++)
        {
            if (i + 1 > unlocked)
                lvlButtons[i].Interactable = false;
        }
    }

    /// <summary>Loads the scene <paramref name="index"/> build indexes after the active one.</summary>
    public void LoadLevel(int index) => StartRoutine(LoadAfterTransition(Engine.ActiveScene!.BuildIndex + index));

    /// <summary>Loads the active scene again.</summary>
    public void WinLevel() => StartRoutine(LoadAfterTransition(Engine.ActiveScene!.BuildIndex));

    private IEnumerator<Wait> LoadAfterTransition(int buildIndex)
    {
        transition?.SetTrigger(StartTrigger);
        yield return Wait.For(transitionTime);
        // A load after a crash would otherwise open the next scene frozen: start it running, as the restart does.
        GlobalGameParams.globalTimeScale = 1f;
        Engine.LoadScene(buildIndex);
    }
}
