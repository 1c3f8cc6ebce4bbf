using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Interface;

/// <summary>
/// Shows a small 3D model inside its interface rectangle, tinted by the rectangle's image when it has
/// one. The model is an object kept inactive in the scene, so that the world view never draws it: the
/// view draws the model's own shapes whatever its own flag says, and those of the parts below it that
/// are active themselves. The camera circles the model's origin at <see cref="Yaw"/> degrees.
/// </summary>
public sealed class UiModelView : Component
{
    public SceneObject? Model { get; set; }

    /// <summary>The model's turn about its upright axis: 0 shows its left side, front to the left; a negative turn brings the front toward the camera.</summary>
    public float Yaw { get; set; }

    /// <summary>How far the camera looks down on the model, in degrees.</summary>
    public float Pitch { get; set; } = 22f;

    /// <summary>Camera distance from the point looked at, in world units.</summary>
    public float Distance { get; set; } = 6.5f;

    /// <summary>Height above the model's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 0.55f;

    /// <summary>Never changes once drawn: the picture is made once and kept.</summary>
    public bool Still { get; set; }
}
