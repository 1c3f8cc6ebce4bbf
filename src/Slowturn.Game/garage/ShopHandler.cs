using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Garage;

/// <summary>The car shop. Only its channel exists so far; the shop arrives with the garage.</summary>
public sealed class ShopHandler : Component
{
    public static readonly IntEventChannel OnCarBought = new("OnCarBought");
}
