using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>The wallet of coins and keys. (Behaviour arrives with the wallet.)</summary>
public sealed class BonusStorage : Component
{
    public static readonly IntEventChannel CoinValueChanged = new("CoinValueChanged");
    public static readonly IntEventChannel KeyCountChanged = new("KeyCountChanged");

    public static BonusStorage? init;
}
