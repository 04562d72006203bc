using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The purchases made on the menu screens themselves, headless: it moves between the tabs with the header's buttons
/// and presses the screens' buttons, so every rule of the screens applies.
/// </summary>
public sealed class MenuHands : ISpendingHands
{
    private readonly World _world;
    private readonly HeadlessHost _host;

    public MenuHands(World world, HeadlessHost host)
    {
        _world = world;
        _host = host;
    }

    public void BuySlot(int slot)
    {
        var order = Open<MapsOrder>(ControlMaps.TAB_ORDER);
        if (MapsOrder.inSlotSel != slot) order.SlotButtons[slot].Click();
        order.SlotButtons[slot].Click();
        _host.RunFrame();
    }

    public void PlaceUnit(int slot, int unit)
    {
        // the squad screen takes a pick only when the roster's selection changes: select another unit first
        if (SceneMaps.inC == unit)
        {
            Open<MapsUpgrade>(ControlMaps.TAB_UPGRADE);
            Roster(unit == 0 ? 1 : 0).Click();
            _host.RunFrame();
        }
        var order = Open<MapsOrder>(ControlMaps.TAB_ORDER);
        if (MapsOrder.inSlotSel != slot) order.SlotButtons[slot].Click();
        Roster(unit).Click();
        _host.RunFrame(); // the squad screen takes the pick in its frame
    }

    public void UnitAction(int unit)
    {
        var upgrade = Open<MapsUpgrade>(ControlMaps.TAB_UPGRADE);
        Roster(unit).Click();
        _host.RunFrame(); // the screen follows the selection
        if (upgrade.inC == unit) upgrade.ActionButton.Click();
        // short of coins or videos the screen asks before a video: this player says yes
        if (upgrade.Consent is { IsOpen: true } ask) ask.YesButton.Click();
        CloseAdvert();
    }

    public void ChooseSkill(int skill)
    {
        var screen = Open<SceneSkill>(ControlMaps.TAB_SKILL);
        screen.arrSkillButton[skill].Click();
    }

    public void UpgradeSkill()
    {
        var screen = Open<SceneSkill>(ControlMaps.TAB_SKILL);
        screen.mBtnUpgrade.Click();
    }

    /// <summary>Map tab: open the package's level grid and press the level's button, which starts its battle.</summary>
    public void StartLevel(int package, int level)
    {
        var maps = Open<SceneMaps>(ControlMaps.TAB_MAPS);
        if (maps.mPanelLevel.ActiveSelf) maps.btnBackMaps();
        maps.PackageButtons[package].Click();
        _host.RunFrame(); // the level grid's first frame builds its buttons
        UiButton? button = null;
        foreach (var o in _world.Objects)
            if (!o.IsDestroyed && o.GetComponent<MapsLevelUnit>() is { } unit && unit.mInLevel == level) button = o.GetComponent<UiButton>();
        if (button is null) throw new InvalidOperationException($"the level grid has no button for level {level}");
        button.Click();
        _host.RunFrame(); // the switch to the battle happens at the end of this frame
    }

    /// <summary>Leaves a running battle by the pause panel's exit, back to the map.</summary>
    public void LeaveBattle()
    {
        var controls = Find<BattleShortcuts>();
        if (controls is null) return;
        controls.PauseButton.Click();
        CloseAdvert();
        controls.Pause.GameObject.FindChild("Panel")!.FindChild("Exit")!.GetComponent<UiButton>()!.Click();
        controls.Pause.Confirm!.FindChild("Box")!.FindChild("Leave")!.GetComponent<UiButton>()!.Click(); // yes, leave
        _host.RunFrame();
    }

    /// <summary>The screen of a tab, reached with the header's tab button from whatever tab scene is showing.</summary>
    private T Open<T>(int tab) where T : Component
    {
        _host.RunFrame(); // a scene that has just opened gets its first frame before it is touched
        if (Find<T>() is { } open) return open;
        if (Find<MapsHeader>() is { } header) header.TabButtons[tab].Click();
        else
        {
            MapsHeader.inTab = tab;
            MapsHeader.loadTabScene();
        }
        _host.RunFrame(); // the switch happens at the end of this frame
        _host.RunFrame(); // the new screen's first frame, which builds the roster
        _host.RunFrame(); // the roster buttons' first frame
        CloseAdvert();
        return Find<T>() ?? throw new InvalidOperationException($"tab {tab} did not open {typeof(T).Name}");
    }

    private UiButton Roster(int unit)
    {
        foreach (var go in _world.FindAllWithTag(MapsBtnUnit.TAG_ITEM))
            if (go.GetComponent<MapsBtnUnit>() is { } b && b.inC == unit) return go.GetComponent<UiButton>()!;
        throw new InvalidOperationException($"no roster button for unit {unit}");
    }

    private T? Find<T>() where T : class
    {
        foreach (var o in _world.Objects)
            if (!o.IsDestroyed && o.GetComponent<T>() is { } c) return c;
        return null;
    }

    /// <summary>An advert that a screen brings up is watched to its end and closed, as a player would.</summary>
    public void CloseAdvert()
    {
        if (!_world.Ads.IsShowing) return;
        _world.Ads.FinishShowing();
        _world.Ads.PressClose();
        _host.RunFrame();
    }
}
