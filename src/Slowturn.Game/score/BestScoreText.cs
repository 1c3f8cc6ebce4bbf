using Slowturn.Game.Core;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>The stored best score on a label, as it stands when the label comes on screen.</summary>
public sealed class BestScoreText : Component
{
    internal UiText? label;

    protected override void OnActivated()
    {
        if (label != null)
            label.Text = NumberText.Of(Engine.Prefs.GetInt(PrefKeys.HiScore));
    }
}
