using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Rewards;

/// <summary>The roulette's prize strip: moves along its x axis at the case's speed while a spin runs.</summary>
public sealed class ScrollScript : Component
{
    internal CaseScript? caseScript;

    private UiRect? rect;

    protected override void OnCreated() => rect = Object.Get<UiRect>();

    protected override void OnFrame()
    {
        if (caseScript is not { openCase: true } spin)
            return;
        var step = spin.scrollSpeed * DeltaTime;
        if (rect != null)
            rect.AnchoredPosition += new Vector2(step, 0);
        else
            Object.LocalPosition += Vector3.Transform(new Vector3(step, 0, 0), Object.LocalRotation);
    }
}
