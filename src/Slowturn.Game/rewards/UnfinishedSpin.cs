using System.Globalization;
using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Rewards;

/// <summary>
/// Gives back a roulette spin cut short: one whose price was taken but whose strip never came to rest in
/// a running game (the window closed, a signal or a kill, the end of a script). Its prize was never decided,
/// so the price returns: the coins of a paid spin to the wallet, the free spin to the player at once.
/// </summary>
public sealed class UnfinishedSpin : Component
{
    /// <summary>The stored price of a free spin.</summary>
    public const string Free = "free";

    /// <summary>The scene's roulette, shown the free spin at once when one is given back.</summary>
    internal CaseScript? caseScript;

    // At the first frame, once the scene's wallet exists; the case of this scene has not spun yet.
    protected override void OnFirstFrame()
    {
        var prefs = Engine.Prefs;
        if (!prefs.HasKey(PrefKeys.UnpaidSpin))
            return;
        var price = prefs.GetString(PrefKeys.UnpaidSpin);
        if (price == Free)
        {
            prefs.DeleteKey(PrefKeys.LastRouletteTime);
            caseScript?.UpdateRouletteState();
            Engine.Log.Info("The last roulette spin stopped before its prize was paid: the free spin is given back.");
        }
        else if (int.TryParse(price, NumberStyles.None, CultureInfo.InvariantCulture, out var coins))
        {
            if (BonusStorage.init is not { IsLive: true } wallet)
                return; // kept for a scene with a wallet
            if (coins > 0)
                wallet.AddCoins(coins);
            Engine.Log.Info($"The last roulette spin stopped before its prize was paid: its {coins} coins are given back.");
        }
        else
        {
            Engine.Log.Warning($"The stored price of an unfinished roulette spin, {EchoText.Quote(price)}, is none the game writes; nothing is given back.");
        }
        prefs.DeleteKey(PrefKeys.UnpaidSpin);
    }
}
