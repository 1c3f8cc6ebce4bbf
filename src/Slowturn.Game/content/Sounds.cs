using Slowturn.Game.Core;

namespace Slowturn.Game.Content;

/// <summary>
/// The sound table of the sound service. The clips are made by code (<see cref="SoundClips"/>). The
/// volumes are set by ear and by the loudest tenth of a second of each: the music about 4 dB over the
/// engine, the crash and the pick-up well above both, and the crash's peak at about −3 dBFS, so that
/// nothing clips when it lands on the music.
/// </summary>
internal static class Sounds
{
    public static Sound[] Table() =>
    [
        new Sound { name = SoundNames.StartCar, clip = SoundClips.StartCar, volume = 0.8f },
        new Sound { name = SoundNames.CarSound, clip = SoundClips.CarSound, volume = 0.45f, loop = true },
        new Sound { name = SoundNames.MainTheme, clip = SoundClips.MainTheme, volume = 0.38f, loop = true, music = true },
        new Sound { name = SoundNames.Theme, clip = SoundClips.Theme, volume = 0.4f, loop = true, music = true },
        new Sound { name = SoundNames.PushCar, clip = SoundClips.PushCar, volume = 0.8f },
        new Sound { name = SoundNames.PickUp, clip = SoundClips.PickUp, volume = 0.8f },
        new Sound { name = SoundNames.CaseSound, clip = SoundClips.CaseSound, volume = 0.6f },
        new Sound { name = SoundNames.NewBest, clip = SoundClips.NewBest, volume = 0.7f },
        new Sound { name = SoundNames.AimTick, clip = SoundClips.AimTick, volume = 0.3f },
        new Sound { name = SoundNames.Click, clip = SoundClips.Click, volume = 0.5f },
    ];
}
