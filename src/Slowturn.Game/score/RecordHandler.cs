using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Score;

/// <summary>
/// The record marker: stands in the world at the distance of the best score, hidden until there is
/// one. Its label says what it is in the figure the score panel shows ("BEST 12"): the best counts
/// strips, and a distance in metres beside it would be a third figure to make sense of.
/// </summary>
public sealed class RecordHandler : Component
{
    internal int _recordScore;
    internal WorldText? _recordText;
    internal int _chunckLength;

    protected override void OnFirstFrame()
    {
        var prefs = Engine.Prefs;
        _recordScore = prefs.GetInt(PrefKeys.HiScore);
        Object.WorldPosition = new Vector3(0f, 0f, _recordScore * _chunckLength);
        if (_recordText != null)
            _recordText.Text = "BEST " + NumberText.Of(_recordScore);
        if (!prefs.HasKey(PrefKeys.HiScore))
            Object.SetActive(false);
    }
}
