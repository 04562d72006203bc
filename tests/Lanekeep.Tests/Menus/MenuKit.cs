using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Menus;

/// <summary>A game launched headless, and a player's hands on it: taps by pointer, adverts watched to the end.</summary>
public sealed class MenuKit
{
    public MenuKit(PreferenceStore? prefs = null, AdBehaviour ads = AdBehaviour.Always, string? contentRoot = null)
    {
        World = TestWorld.Game(prefs: prefs, ads: ads, contentRoot: contentRoot);
        Host = TestWorld.Host(World);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public string? Scene => World.Scenes.Current;

    /// <summary>Starts at the loading screen and runs until the map opens; a fresh save answers the first start's question with Normal.</summary>
    public MenuKit Launch()
    {
        World.Scenes.LoadNow(GameContent.FirstScene);
        Assert.True(Host.RunUntil(() => Scene is "SceneMaps" or "SceneDifficulty", 600), "the loading screen never opened the map");
        if (Scene == "SceneDifficulty")
        {
            Host.RunFrame();
            Find<SceneDifficulty>().ModeButtons[(int)Difficulty.Normal].Click();
            Assert.True(Host.RunUntil(() => Scene == "SceneMaps", 10), "the choice of mode never opened the map");
        }
        Host.RunFrames(2);
        return this;
    }

    /// <summary>Opens a tab scene the way its header button does.</summary>
    public void OpenTab(int tab)
    {
        var header = Find<MapsHeader>();
        Tap(header.TabButtons[tab]);
        Host.RunFrames(2);
    }

    public T Find<T>() where T : class
    {
        foreach (var o in World.Objects)
            if (!o.IsDestroyed && o.GetComponent<T>() is { } c) return c;
        throw new InvalidOperationException($"no {typeof(T).Name} in scene {Scene}");
    }

    /// <summary>
    /// Presses and releases the pointer over the button, as a player does. Fails when something else would take the
    /// click there (another raycast target lying over the button).
    /// </summary>
    public void Tap(UiButton button)
    {
        var el = button.GetComponent<UiElement>()!;
        var at = World.Ui.ScreenCenter(el);
        Assert.True(World.Ui.ButtonAt(at) == button, $"'{button.GameObject.Name}' cannot be reached by the pointer at {at}");
        World.Input.SetPointer(at, true);
        Host.RunFrame();
        World.Input.SetPointer(at, false);
        Host.RunFrame();
    }

    public void Tap(Component onButton) => Tap(onButton.GetComponent<UiButton>()!);

    /// <summary>Lets the rewarded video on display run to its end and closes it.</summary>
    public void WatchVideoToTheEnd()
    {
        Assert.True(World.Ads.IsShowing, "no video is on display");
        World.Ads.FinishShowing();
        World.Ads.PressClose();
        Host.RunFrames(2);
    }

    /// <summary>Runs until the advertising service has a rewarded video ready.</summary>
    public void WaitForVideo() =>
        Assert.True(Host.RunUntil(() => ControlAds.mAds?.isHaveReward() == true, 1200), "no rewarded video became ready");

    /// <summary>The roster button of a unit type on the squad or upgrade screen, scrolled into view by the wheel.</summary>
    public MapsBtnUnit Roster(int c)
    {
        var roster = Find<MapsUnit>();
        var button = World.FindAllWithTag(MapsBtnUnit.TAG_ITEM).Select(o => o.GetComponent<MapsBtnUnit>()!).Single(b => b.inC == c);
        var frame = roster.Scroll.GetComponent<UiElement>()!;
        var frameRect = UiSystem.ScreenRect(frame, Canvas.ScreenMatrix(World.Screen));
        for (int i = 0; i < 40; i++)
        {
            var r = UiSystem.ScreenRect(button.GetComponent<UiElement>()!, Canvas.ScreenMatrix(World.Screen));
            if (r.Y >= frameRect.Y && r.Bottom <= frameRect.Bottom) return button;
            World.Input.SetPointer(frameRect.Center, false);
            World.Input.SetWheel(r.Y < frameRect.Y ? 1 : -1);
            Host.RunFrame();
            World.Input.SetWheel(0);
        }
        throw new InvalidOperationException($"roster entry {c} never scrolled into view");
    }

    /// <summary>Every button of the scene that a player can see.</summary>
    public List<UiButton> VisibleButtons()
    {
        var list = new List<UiButton>();
        foreach (var o in World.Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<UiButton>() is { Interactable: true } b && o.GetComponent<UiElement>() != null)
                list.Add(b);
        return list;
    }

    public static Vector2 Anchored(Component c) => c.GetComponent<UiElement>()!.AnchoredPosition;
}
