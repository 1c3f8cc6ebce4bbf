using Slowturn.Game.Core;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>A row of key slots: the first as many as the wallet holds show a key, the rest an empty slot.</summary>
public sealed class KeyDisplay : Component
{
    internal List<UiImage> keys = new();
    internal string _disableKey = "key-empty";
    internal string _enableKey = "key";
    internal int _keycount;

    // The wallet may have announced its keys before this display joined: read them from the store.
    protected override void OnCreated()
    {
        BonusStorage.KeyCountChanged.JoinWhileActive(this, CheckCountOfKeys);
    }

    protected override void OnFirstFrame() => CheckCountOfKeys(Engine.Prefs.GetInt(PrefKeys.KeyCount));

    public void CheckCountOfKeys(int count)
    {
        _keycount = count;
        for (var i = 0; i < keys.Count; i++)
            keys[i].Picture = i < count ? _enableKey : _disableKey;
    }
}
