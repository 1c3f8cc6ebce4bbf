/*
 * Adds a Recorder whose journal and label are set before the object gets it.
 */
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests;

internal static class RecorderExtensions
{
    public static Recorder Record(this SceneObject obj, Journal journal, string label = "") =>
        obj.Add(new Recorder { Journal = journal, Label = label });
}
