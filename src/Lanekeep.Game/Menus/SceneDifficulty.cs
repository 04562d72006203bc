using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// How hard the battles are: three choices. A fresh save comes here from the loading screen before the map; the
/// map's mode button opens it again (then it has a way back). A choice is stored at once and applies from the next
/// battle; the map opens after it.
/// </summary>
[GameScene("SceneDifficulty")]
public sealed class SceneDifficulty : Component
{
    public const string Title = "HOW HARD SHALL THE BATTLES BE?";
    public const string Footer = "You can change this on the map at any time; a change applies from the next battle.";

    /// <summary>The screen was opened from the map, so it offers a way back without choosing.</summary>
    public static bool FromMap;

    public readonly UiButton[] ModeButtons = new UiButton[3];
    public UiButton? BackButton;

    internal static void Reset() => FromMap = false;

    public static void Build(World world)
    {
        var res = world.Resources;
        var canvas = MenuScreen.Create(world);
        UiFactory.Image(canvas, "Dim", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Theme.Dim).CoverWindow = true;
        var panel = UiFactory.Image(canvas, "Panel", new Vector2(0, 0), new Vector2(1640, 820), Color4.White, res.LoadSprite("ui/panel"));
        var ctl = panel.GameObject.AddComponent(new SceneDifficulty());
        UiFactory.Text(panel.Transform, "Title", new Vector2(0, 315), new Vector2(1500, 90), Title, 60, Theme.Ink);
        var current = ControlDifficulty.Current;
        for (int i = 0; i < ControlDifficulty.All.Length; i++)
        {
            var mode = ControlDifficulty.All[i];
            float x = -500 + 500 * i;
            string face = mode switch { Difficulty.Casual => "ui/btn_green", Difficulty.Veteran => "ui/btn_red", _ => "ui/btn_brown" };
            var button = UiFactory.Button(panel.Transform, ControlDifficulty.Name(mode), new Vector2(x, 110), new Vector2(420, 150),
                () => ctl.btnChoose(mode), res.LoadSprite(face), label: ControlDifficulty.Name(mode), fontSize: 56);
            button.FocusFirst = mode == current;
            ctl.ModeButtons[i] = button;
            var about = UiFactory.Text(panel.Transform, "About" + i, new Vector2(x, -75), new Vector2(440, 190), ControlDifficulty.Describe(mode), 34, Theme.Ink);
            about.RaycastTarget = false;
            about.Wrap = true;
            if (FromMap && mode == current)
            {
                var mark = UiFactory.Text(panel.Transform, "Current", new Vector2(x, 215), new Vector2(420, 50), "PLAYING NOW", 32, Theme.ButtonGreen);
                mark.RaycastTarget = false;
            }
        }
        UiFactory.Text(panel.Transform, "Footer", new Vector2(0, -225), new Vector2(1500, 60), Footer, 34, Theme.Ink).RaycastTarget = false;
        if (FromMap)
        {
            ctl.BackButton = UiFactory.Button(panel.Transform, "Back", new Vector2(0, -320), new Vector2(320, 100), ctl.btnBack, res.LoadSprite("ui/btn_brown"),
                label: "BACK", fontSize: 44);
            ctl.BackButton.IsBack = true; // the pad's B and Esc keep the mode
        }
    }

    public void btnChoose(Difficulty mode)
    {
        ControlAudio.mAudio?.mSoundButton();
        bool changed = !FromMap || mode != ControlDifficulty.Current;
        ControlDifficulty.Choose(mode);
        if (FromMap && changed) SceneMaps.PendingNotice = ControlDifficulty.Name(mode) + " from the next battle on.";
        Leave();
    }

    public void btnBack()
    {
        ControlAudio.mAudio?.mSoundButton();
        Leave();
    }

    private void Leave()
    {
        FromMap = false;
        World.Scenes.Load("SceneMaps");
    }
}
