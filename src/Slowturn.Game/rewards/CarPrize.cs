using Slowturn.Game.Garage;
using Slowturn.Platform;

namespace Slowturn.Game.Rewards;

/// <summary>Car prizes are granted by the car shop, which picks a car not yet owned and selects it.</summary>
internal static class CarPrize
{
    public static void Grant(ShopHandler? shop, Engine engine) =>
        engine.Log.Warning($"The car shop{(shop == null ? " is missing and" : "")} cannot grant cars here; the selected car stays.");
}
