/*
 * Creates the scene objects that keep the score and connects them to the labels of an already
 * built ScorePanel. The coin ledger is made first, because ScoreHandler takes it as its storage,
 * while ScoreView goes on the panel's own root. The record marker is built last from simple shapes
 * under one parent, so moving that parent moves the whole banner.
 */
using System.Numerics;
using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The scene's score keeping: the coin ledger, the wallet, the score keeper and view, and the record marker.</summary>
internal static class ScoreContent
{
    public const int KeyLimit = 2;

    public static void Build(SceneBuilder scene, ScorePanel panel)
    {
        var ledger = scene.Add("LevelCoinStorage").Add(new LevelCoinStorage { allCoin = panel.TotalCoins, thisLevelCoins = panel.RunCoins });
        scene.Add("BonusStorage").Add(new BonusStorage { keyLimit = KeyLimit });
        scene.Add("ScoreHandler").Add(new ScoreHandler { _addableScore = 1, _storage = ledger });
        // The score goes to two labels, the second being the drop shadow; both must be listed or
        // the shadow would show a different number.
        panel.Root.Add(new ScoreView { _currentScore = [panel.Score, panel.ScoreShadow], _bestScore = panel.Best });
        BuildRecordMarker(scene);
    }

    /// <summary>A banner across the road at the best score's distance.</summary>
    private static void BuildRecordMarker(SceneBuilder scene)
    {
        var marker = scene.Add("RecordMarker");
        var text = new SceneObject("RecordText", marker) { LocalPosition = new Vector3(0f, 3.9f, 0f) };
        var label = text.Add(new WorldText { Text = "", Height = 1.1f, Color = Color.White });
        marker.Add(new RecordHandler { _recordText = label, _chunckLength = ChunkContent.Length });

        var post = Color.Hex("#f4f1ea");
        foreach (var x in new[] { -5f, 5f })
            Shape(marker, "Post", new Vector3(x, 1.6f, 0f), new Vector3(0.3f, 3.2f, 0.3f), ShapeKind.Box, post);
        // The width of 10.3 is the 10 between the post centres plus one post width of 0.3, so the
        // ends are flush with the posts' outer sides.
        Shape(marker, "Banner", new Vector3(0f, 3.2f, 0f), new Vector3(10.3f, 0.6f, 0.2f), ShapeKind.Box, Color.Hex("#e8463c"));
        // Lifted 0.03 so that it does not lie in the same plane as the road and flicker.
        Shape(marker, "Line", new Vector3(0f, 0.03f, 0f), new Vector3(10f, 1f, 0.4f), ShapeKind.Quad, Color.Hex("#ffffffb0"));
    }

    private static void Shape(SceneObject parent, string name, Vector3 position, Vector3 size, ShapeKind kind, Color color)
    {
        var obj = new SceneObject(name, parent) { LocalPosition = position };
        obj.Add(new ShapeRenderer { Kind = kind, Size = size, Color = color });
    }
}
