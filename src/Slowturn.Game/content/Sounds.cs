using Slowturn.Game.Core;

namespace Slowturn.Game.Content;

/// <summary>The sound table. The clips are made by code.</summary>
internal static class Sounds
{
    public static Sound[] Table() =>
    [
        new Sound { name = "Start Car" },
        new Sound { name = "Car Sound", loop = true },
        new Sound { name = "Main Theme", loop = true },
        new Sound { name = "Theme", loop = true },
        new Sound { name = "Push Car" },
        new Sound { name = "Pick Up" },
        new Sound { name = "Case Sound" },
    ];
}
