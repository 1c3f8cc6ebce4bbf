using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.World;

/// <summary>Writes its activations and deactivations to a journal.</summary>
internal sealed class Probe : Component
{
    internal Journal? journal;
    internal string label = "";

    protected override void OnActivated() => journal?.Lines.Add(label + " on");

    protected override void OnDeactivated() => journal?.Lines.Add(label + " off");
}
