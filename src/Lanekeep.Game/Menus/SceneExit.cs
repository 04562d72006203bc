using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The exit confirmation: quit, or back to the tab that was open (and the game's page, when it has one).</summary>
[GameScene("SceneExit")]
public sealed class SceneExit : Component
{
    /// <summary>The game's own page (null: none, and no button for it).</summary>
    public string? GamePage;

    public static void Build(World world)
    {
        var canvas = MenuScreen.Create(world);
        var res = world.Resources;
        UiFactory.Image(canvas, "Dim", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Theme.Dim).CoverWindow = true;
        var page = MenuValues.Load(world).GamePage;
        // without a page of the game's own the panel closes up under the two answers
        float height = page != null ? 620 : 480, bottom = 20 - height / 2;
        var panel = UiFactory.Image(canvas, "Panel", new Vector2(0, page != null ? 20 : 60), new Vector2(1000, height), Color4.White, res.LoadSprite("ui/panel"));
        var ctl = panel.GameObject.AddComponent(new SceneExit { GamePage = page });
        float top = height / 2 - 20;
        UiFactory.Text(panel.Transform, "Title", new Vector2(0, top - 90), new Vector2(900, 100), "LEAVING SO SOON?", 64, Theme.Ink);
        UiFactory.Text(panel.Transform, "Question", new Vector2(0, top - 200), new Vector2(900, 80), "Do you really want to quit the game?", 42, Theme.Ink);
        UiFactory.Button(panel.Transform, "Quit", new Vector2(-220, top - 340), new Vector2(360, 120), ctl.btnExit, res.LoadSprite("ui/btn_red"), label: "QUIT", fontSize: 48);
        var no = UiFactory.Button(panel.Transform, "No", new Vector2(220, top - 340), new Vector2(360, 120), ctl.btnNo, res.LoadSprite("ui/btn_green"), label: "NO", fontSize: 48);
        no.IsBack = true; // the pad's B answers no
        no.FocusFirst = true; // and the pad's focus starts on it, so a stray A does not quit
        if (ctl.GamePage != null)
            UiFactory.Button(panel.Transform, "MoreGames", new Vector2(0, -220), new Vector2(420, 100), ctl.btnMoreGames, res.LoadSprite("ui/btn_brown"), label: "GAME PAGE", fontSize: 40);
        UiFactory.Text(panel.Transform, "Version", new Vector2(0, bottom - 35), new Vector2(900, 40), "Version " + GameVersion.Text, 30, Color4.White);
    }

    public void btnExit()
    {
        ControlAudio.mAudio!.mSoundButton();
        World.SystemServices.Quit();
    }

    public void btnMoreGames()
    {
        ControlAudio.mAudio!.mSoundButton();
        if (GamePage != null) World.SystemServices.OpenUrl(GamePage);
    }

    public void btnNo()
    {
        ControlAudio.mAudio!.mSoundButton();
        MapsHeader.loadTabScene();
    }
}
