using System.Globalization;
using Slowturn.Game.Core;
using Slowturn.Game.Garage;
using Slowturn.Game.Score;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Rewards;

/// <summary>One chest card: closed until a key opens it on its prize, then open for good.</summary>
public sealed class ChestPrefab : Component
{
    internal UiImage? bg;
    internal UiText? rewardValue;
    internal UiImage? rewardIcon;
    internal string? locked;
    internal string? rewardGold;

    /// <summary>One picture per car number.</summary>
    internal string?[] rewardCar = [];

    internal ShopHandler? shopHandler;

    /// <summary>Where a car prize shows the car itself, turning, with its name.</summary>
    internal CarPrizeView? carPrize;
    internal UiButton? button;
    internal BonusStorage? storage;

    protected override void OnFirstFrame()
    {
        if (rewardIcon != null)
            rewardIcon.Picture = locked;
        if (rewardValue != null)
            rewardValue.Text = "";
        storage = BonusStorage.init;
        button = Object.Get<UiButton>();
    }

    /// <summary>Opens the card on a prize and pays it; the card cannot be opened again.</summary>
    public void SetRewardData(ChestReward.ChestType type, int value)
    {
        switch (type)
        {
            case ChestReward.ChestType.CAR:
                var granted = -1;
                if (shopHandler != null)
                    granted = shopHandler.ChestRandomCar();
                else
                    Engine.Log.Warning("A car prize found no car shop in the scene.");
                var car = Engine.Prefs.GetInt(PrefKeys.SelectedCar);
                if (rewardIcon != null && car >= 0 && car < rewardCar.Length)
                    rewardIcon.Picture = rewardCar[car];
                if (carPrize != null)
                {
                    carPrize.Show(car, granted >= 0 && granted == car);
                    rewardIcon?.Object.SetActive(carPrize.ShownCar < 0);
                }
                if (rewardValue != null)
                    rewardValue.Text = "";
                break;
            case ChestReward.ChestType.COIN:
                if (rewardIcon != null)
                    rewardIcon.Picture = rewardGold;
                if (rewardValue != null)
                    rewardValue.Text = value.ToString(CultureInfo.InvariantCulture);
                storage?.AddCoins(value);
                break;
        }
        DisabledButton();
    }

    /// <summary>The card is opened for good: no longer a control, it lets presses through and shows its prize as it is, not greyed.</summary>
    public void DisabledButton()
    {
        if (button == null)
            return;
        button.Interactable = false;
        if (button.Object.Get<UiRect>() is { } card)
            card.RaycastTarget = false;
    }

    /// <summary>Whether the card can still be opened.</summary>
    public bool IsClosed => button is not { Interactable: false };
}
