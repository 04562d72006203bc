/*
 * Builds the pause overlay in layers: a full-canvas veil carrying GamesPause, and under it the
 * button panel, the settings and the question asked before leaving. GamesPause is created first
 * because the buttons call its methods, and its references to the layers are filled in as each is
 * made. The overlay is returned switched off, and BattleHud stretches the veil to the window.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>Builds the pause panel: a veil over the whole interface (it catches every press) and the panel's five buttons.</summary>
public static class BattlePausePanel
{
    public static GamesPause Build(World world, Transform canvas)
    {
        var res = world.Resources;
        var menu = MenuValues.Load(world);
        // Later layers are children of this veil, so switching its object on or off shows or hides
        // the whole overlay.
        var veil = UiFactory.Image(canvas, "Pause Panel", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Theme.Dim);
        var pause = veil.GameObject.AddComponent(new GamesPause
        {
            mAudioOn = res.LoadSprite("maps/m_btn_on"),
            mAudioOff = res.LoadSprite("maps/m_btn_off"),
            GamePage = menu.GamePage,
        });
        // BattleHud looks for the name "Panel" under the veil to reach the continue line.
        var panel = UiFactory.Image(veil.Transform, "Panel", new Vector2(0, 20), new Vector2(1000, 620), Color4.White, res.LoadSprite("ui/panel"));
        var title = UiFactory.Text(panel.Transform, "Title", new Vector2(0, 225), new Vector2(800, 100), "PAUSED", 76, Theme.Ink);
        title.Outline = false;

        var green = res.LoadSprite("ui/btn_green");
        var red = res.LoadSprite("ui/btn_red");
        var brown = res.LoadSprite("ui/btn_brown");
        // the game's page, when it has one, takes the middle row; without it the rows close up
        bool page = menu.GamePage != null;
        // With a page the rows sit at 75, -75 and -205; being 110 high, they leave gaps of 40 and
        // 20. Without it two rows remain, at 40 and -150.
        float top = page ? 75 : 40, bottom = page ? -205 : -150;
        UiFactory.Button(panel.Transform, "Continue", new Vector2(-170, top), new Vector2(300, 110), pause.btnContinue, green, label: "CONTINUE", fontSize: 42);
        // Exit only asks; the battle is left through the question's Leave button, which calls
        // btnExit.
        UiFactory.Button(panel.Transform, "Exit", new Vector2(170, top), new Vector2(300, 110), pause.AskExit, red, label: "EXIT TO MAP", fontSize: 38);
        if (page) UiFactory.Button(panel.Transform, "Rate", new Vector2(0, -75), new Vector2(400, 110), pause.btnRate, brown, label: "GAME PAGE", fontSize: 42);
        var sound = UiFactory.Button(panel.Transform, "Sound", new Vector2(-120, bottom), new Vector2(110, 110), pause.btnAudio, pause.mAudioOn);
        // mLoadAudio draws on this image, so it has to be set before the call below.
        pause.mAudio = sound.GetComponent<UiImage>()!;
        pause.mLoadAudio(); // the hidden panel's first frame comes only once it shows: draw the setting now too
        UiFactory.Text(panel.Transform, "Sound Label", new Vector2(-290, bottom), new Vector2(180, 60), "SOUND", 38, Theme.Ink, TextAlign.Right);
        UiFactory.Button(panel.Transform, "Settings", new Vector2(120, bottom), new Vector2(110, 110), pause.OpenSettings, res.LoadSprite("ui/btn_settings"));
        UiFactory.Text(panel.Transform, "Settings Label", new Vector2(310, bottom), new Vector2(240, 60), "SETTINGS", 38, Theme.Ink, TextAlign.Left);
        pause.Panel = panel.GameObject;
        // Settings are a child of the veil beside the panel, not inside it, so GamesPause can hide
        // the panel while they stay open. Escape is left to others through handlesEscape.
        pause.SettingsPanel = SceneSettings.Create(world, veil.Transform, pause.CloseSettings, handlesEscape: false);
        pause.SettingsPanel.Hide();
        // BattleHud hands this text to BattleHints as ContinueKey, which rewrites it with the
        // bound keys or pad buttons; the name "Key" must stay.
        UiFactory.Text(panel.Transform, "Key", new Vector2(0, 160), new Vector2(800, 40), "Esc or P to continue", 28, Theme.Ink);
        // Built after the panel and the settings, so the question lies over both.
        pause.Confirm = BuildConfirm(res, veil.Transform, pause);
        // Switched off only once everything is in place; BattleHud still finds the children of the
        // hidden veil by name.
        veil.GameObject.SetActive(false);
        return pause;
    }

    /// <summary>The question before leaving: the battle's progress goes with it.</summary>
    private static GameObject BuildConfirm(Resources res, Transform veil, GamesPause pause)
    {
        // A second dimmed cover over the panel; it keeps catching presses, so the buttons beneath
        // cannot be clicked while the question is open.
        var cover = UiFactory.Image(veil, "Leave Question", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Theme.Dim);
        // It needs its own stretch: the one BattleHud adds belongs to the veil alone.
        cover.GameObject.AddComponent(new UiEdgeAnchor { StretchToWindow = true });
        var box = UiFactory.Image(cover.Transform, "Box", new Vector2(0, 20), new Vector2(900, 400), Color4.White, res.LoadSprite("ui/panel"));
        UiFactory.Text(box.Transform, "Question", new Vector2(0, 80), new Vector2(780, 150), GamesPause.LeaveQuestion, 44, Theme.Ink).Wrap = true;
        UiFactory.Button(box.Transform, "Leave", new Vector2(-190, -95), new Vector2(320, 110), pause.btnExit, res.LoadSprite("ui/btn_red"), label: "LEAVE", fontSize: 42);
        var stay = UiFactory.Button(box.Transform, "Stay", new Vector2(190, -95), new Vector2(320, 110), pause.CloseExitQuestion, res.LoadSprite("ui/btn_green"), label: "STAY", fontSize: 42);
        // Going back from the question means staying in the battle.
        stay.IsBack = true;
        // Focus starts on Stay, so a hasty confirming press on the pad does not throw the battle's
        // progress away.
        stay.FocusFirst = true;
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }
}
