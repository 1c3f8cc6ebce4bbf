using Slowturn.Game.Core;
using Slowturn.Game.Score;

namespace Slowturn.Game.World;

/// <summary>A key pickup: offers one key to the wallet, which keeps it while it holds two or fewer.</summary>
public sealed class KeyBonus : BonusRoot
{
    internal AudioManager? audioManager;

    public KeyBonus() => type = BonusType.Key;

    protected override void OnCreated() => audioManager = AudioManager.instance;

    protected override string BurstText => "+1 KEY";

    protected override bool BurstSounds => false;

    public override void GetBonus()
    {
        var wallet = BonusStorage.init ?? throw new InvalidOperationException("A key was picked up in a scene without a wallet; it is lost.");
        wallet.AddKeys(1);
        audioManager?.Play(SoundNames.PickUp);
    }
}
