using Slowturn.Game.Core;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Score;

/// <summary>
/// The one account of a scene's coins and keys, and the only writer of "_coinCount" and "_keycount".
/// The wallet and the coin ledger are faces over it; every payer and payee goes through one of them,
/// so the store, the wallet's figure and the counter on screen never tell different totals.
///
/// The counter shows the total less the coins on their way to it: the run's coins, which wait beside
/// it as "+N" until the end of the run and then fly in, and prizes paid at the menu or after the run,
/// which fly in at once. A landing coin moves one coin from "on its way" to "shown" without paying it
/// again. The wallet's channels announce what the counter shows and the keys.
/// </summary>
public sealed class CoinAccount
{
    /// <summary>Keys are added while at most this many are held: a fourth key is lost.</summary>
    public const int MaxKeysToAdd = 2;

    private static CoinAccount? current;

    private readonly PrefStore prefs;
    private readonly List<Component> holders = new();

    private CoinAccount(PrefStore prefs, Platform.Log log)
    {
        this.prefs = prefs;
        Total = StoredTotal.Read(prefs, PrefKeys.CoinCount, log);
        Keys = StoredTotal.Read(prefs, PrefKeys.KeyCount, log);
    }

    /// <summary>The coins held: what the store holds.</summary>
    public int Total { get; private set; }

    public int Keys { get; private set; }

    /// <summary>The coins this scene's run picked up (lane coins and crossed chunks); never below 0.</summary>
    public int RunCoins { get; private set; }

    /// <summary>Coins paid that the counter does not show yet.</summary>
    public int Unlanded { get; private set; }

    /// <summary>What the counter on screen shows.</summary>
    public int Shown => Total - Unlanded;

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

    /// <summary>Coins the run picked up: paid now, shown when they land after the run.</summary>
    internal void PickUp(int count)
    {
        if (count <= 0)
            return;
        RunCoins = StoredTotal.Add(RunCoins, count);
        Credit(count);
    }

    /// <summary>A prize: paid now, shown as its coins land.</summary>
    internal void Pay(int count)
    {
        if (count > 0)
            Credit(count);
    }

    /// <summary>Takes <paramref name="count"/> coins when they are held and shows what is left at once; false (and nothing taken) when they are not.</summary>
    internal bool Spend(int count)
    {
        if (count < 0 || count > Total)
            return false;
        if (count == 0)
            return true;
        // Coins still on their way show at once, so that the counter never dips below what is left.
        Unlanded = 0;
        Store(Total - count);
        BonusStorage.CoinValueChanged.Raise(Shown);
        return true;
    }

    /// <summary>Lets up to <paramref name="count"/> coins on their way show; the total stays. Returns how many landed.</summary>
    internal int Land(int count)
    {
        var landed = Math.Clamp(count, 0, Unlanded);
        if (landed == 0)
            return 0;
        Unlanded -= landed;
        BonusStorage.CoinValueChanged.Raise(Shown);
        return landed;
    }

    /// <summary>Adds keys while at most <see cref="MaxKeysToAdd"/> are held.</summary>
    internal void AddKeys(int count)
    {
        if (Keys <= MaxKeysToAdd && count > 0)
        {
            Keys = StoredTotal.Add(Keys, count);
            prefs.SetInt(PrefKeys.KeyCount, Keys);
        }
        BonusStorage.KeyCountChanged.Raise(Keys);
    }

    /// <summary>Takes a key when one is held; false when none is.</summary>
    internal bool TakeKey()
    {
        var taken = Keys > 0;
        if (taken)
        {
            Keys--;
            prefs.SetInt(PrefKeys.KeyCount, Keys);
        }
        BonusStorage.KeyCountChanged.Raise(Keys);
        return taken;
    }

    private void Credit(int count)
    {
        var before = Total;
        Store(StoredTotal.Add(Total, count));
        Unlanded = StoredTotal.Add(Unlanded, Total - before);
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
