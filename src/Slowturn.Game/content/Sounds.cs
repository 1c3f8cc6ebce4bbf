using Slowturn.Game.Core;

namespace Slowturn.Game.Content;

/// <summary>The sound table of the sound service. The clips are made by code (<see cref="SoundClips"/>).</summary>
internal static class Sounds
{
    public static Sound[] Table() =>
    [
        new Sound { name = "Start Car", clip = SoundClips.StartCar, volume = 0.8f },
        new Sound { name = "Car Sound", clip = SoundClips.CarSound, volume = 0.35f, loop = true },
        new Sound { name = "Main Theme", clip = SoundClips.MainTheme, volume = 0.5f, loop = true, music = true },
        new Sound { name = "Theme", clip = SoundClips.Theme, volume = 0.4f, loop = true, music = true },
        new Sound { name = "Push Car", clip = SoundClips.PushCar, volume = 1f },
        new Sound { name = "Pick Up", clip = SoundClips.PickUp, volume = 0.8f },
        new Sound { name = "Case Sound", clip = SoundClips.CaseSound, volume = 0.6f },
    ];
}
