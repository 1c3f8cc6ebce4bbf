using Slowturn.Game.Core;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Garage;

/// <summary>Shows the stored coin total while its panel is open, whoever changed it last.</summary>
public sealed class CoinTotalText : Component
{
    internal UiText? label;
    private int shown = int.MinValue;

    protected override void OnFrame()
    {
        var total = Engine.Prefs.GetInt(PrefKeys.CoinCount);
        if (total == shown || label == null)
            return;
        shown = total;
        label.Text = NumberText.Of(total);
    }
}
