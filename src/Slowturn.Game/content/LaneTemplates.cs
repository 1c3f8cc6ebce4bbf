using Slowturn.Game.Car;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Content;

/// <summary>The templates the chunks of one scene share: obstacles (each ending the run in an explosion), pickups and the crossing bell.</summary>
internal sealed record LaneTemplates(ObstacleTemplates Obstacles, SceneObject[] Pickups, AudioClip Bell, SceneObject Explosion)
{
    public static LaneTemplates Build()
    {
        var obstacles = ObstacleTemplates.Build();
        var explosion = ExplosionContent.Build();
        foreach (var template in obstacles.All)
        {
            foreach (var crash in template.GetAllInChildren<ObstacleCollisionRoot>(includeInactive: true))
                crash.VFX = explosion;
        }
        return new LaneTemplates(obstacles, PickupContent.Templates(), SoundClips.CrossingBell, explosion);
    }
}
