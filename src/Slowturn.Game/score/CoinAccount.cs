using Slowturn.Game.Core;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Score;

/// <summary>
/// The one coin total of a scene, shared by the wallet and the coin ledger, and the only writer of
/// "_coinCount". It starts from the stored total when the first holder of the scene is made and takes
/// every credit and debit of either holder, so the store always holds the loaded total plus all changes,
/// however the run ends and whoever changed the coins last.
///
/// The wallet shows the total less the ledger's coins that have not landed yet: the run's coins reach
/// the wallet's counter one landing coin at a time, and a landing moves a coin from "not landed" to
/// "shown" without crediting it again.
/// </summary>
public sealed class CoinAccount
{
    private static CoinAccount? current;

    private readonly PrefStore prefs;
    private readonly List<Component> holders = new();

    private CoinAccount(PrefStore prefs, Platform.Log log)
    {
        this.prefs = prefs;
        Total = StoredTotal.Read(prefs, PrefKeys.CoinCount, log);
    }

    /// <summary>The coin total: what the store holds since the first change.</summary>
    public int Total { get; private set; }

    /// <summary>The ledger's coins of this scene that the wallet's counter does not show yet (below 0 after a purchase).</summary>
    public int Unlanded { get; private set; }

    /// <summary>What the wallet shows.</summary>
    public int Shown => StoredTotal.Add(Total, -Math.Max(Unlanded, -int.MaxValue));

    /// <summary>The account of the holder's scene: the one its other holders use, or a new one read from the store.</summary>
    internal static CoinAccount Join(Component holder)
    {
        var prefs = holder.Engine.Prefs;
        if (current == null || current.prefs != prefs || !current.HasLiveHolder())
            current = new CoinAccount(prefs, holder.Engine.Log);
        current.holders.Add(holder);
        return current;
    }

    internal static void Reset() => current = null;

    /// <summary>A change the wallet makes and shows at once (prizes, chests, spending).</summary>
    internal void ChangeShown(int count) => Store(StoredTotal.Add(Total, count));

    /// <summary>A change the ledger makes; the wallet shows it only as its coins land.</summary>
    internal void ChangeUnlanded(int count)
    {
        Unlanded = StoredTotal.Add(Unlanded, count);
        Store(StoredTotal.Add(Total, count));
    }

    /// <summary>Lets up to <paramref name="count"/> not-yet-landed coins show; the total stays. Returns how many moved.</summary>
    internal int Land(int count)
    {
        var moved = Math.Clamp(count, 0, Math.Max(Unlanded, 0));
        Unlanded -= moved;
        return moved;
    }

    private void Store(int total)
    {
        Total = total;
        prefs.SetInt(PrefKeys.CoinCount, total);
    }

    private bool HasLiveHolder()
    {
        foreach (var holder in holders)
        {
            if (holder.IsLive)
                return true;
        }
        return false;
    }
}
