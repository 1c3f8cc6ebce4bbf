using System.Numerics;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// Operations that buttons and the daily rewards bind to: slide a panel to one of five fixed places
/// over a second, show or hide an object, and set the black screen's flag.
/// </summary>
public static class UIController
{
    public const float MoveSeconds = 1f;
    public const string BlackScreenFlag = "Off";

    public static readonly Vector2 RightPosition = new(1000, 0);
    public static readonly Vector2 LeftPosition = new(-1000, 0);
    public static readonly Vector2 UpPosition = new(0, 1500);
    public static readonly Vector2 DownPosition = new(0, -1500);

    public static void MoveRight(UiRect panel) => Move(panel, RightPosition);

    public static void MoveLeft(UiRect panel) => Move(panel, LeftPosition);

    public static void MoveUp(UiRect panel) => Move(panel, UpPosition);

    public static void MoveDown(UiRect panel) => Move(panel, DownPosition);

    public static void MoveToCenter(UiRect panel) => Move(panel, Vector2.Zero);

    // Both set the flag to true: the black screen's animation plays once on the first call and stays put.
    public static void BlackScreenOn(Animator animator) => animator.SetBool(BlackScreenFlag, true);

    public static void BlackScreenOff(Animator animator) => animator.SetBool(BlackScreenFlag, true);

    public static void Disabled(SceneObject obj) => obj.SetActive(false);

    public static void Enable(SceneObject obj) => obj.SetActive(true);

    private static void Move(UiRect panel, Vector2 to) => panel.Engine.Tweens.MoveAnchored(panel, to, MoveSeconds);
}
