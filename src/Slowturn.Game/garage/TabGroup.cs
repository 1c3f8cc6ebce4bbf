using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Garage;

/// <summary>The garage's tabs: each shows its page of icons and its buy area, and recolours the icons.</summary>
public sealed class TabGroup : Component
{
    internal Color[] tabColor = [];
    internal UiImage? tabBackground;
    internal SceneObject[] tabs = [];
    internal SceneObject[] buyButtons = [];
    internal TabIconsHandler? iconsHandler;

    public int OpenTab { get; private set; }

    protected override void OnFirstFrame()
    {
        if (tabBackground != null && tabColor.Length > 0)
            tabBackground.Tint = tabColor[0];
    }

    /// <summary>A tab's button, with its tab number.</summary>
    public void ChangePage(int i)
    {
        OpenTab = i;
        if (tabBackground != null)
            tabBackground.Tint = tabColor[i];
        foreach (var page in tabs)
            page.SetActive(false);
        tabs[i].SetActive(true);
        foreach (var area in buyButtons)
            area.SetActive(false);
        buyButtons[i].SetActive(true);
        if (iconsHandler == null)
            return;
        iconsHandler.indexOfTab = i;
        iconsHandler.ChangeTab();
        iconsHandler.Init();
    }
}
