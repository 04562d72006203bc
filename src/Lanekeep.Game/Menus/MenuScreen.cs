using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The frame every menu scene stands in: camera, sound object, advertising object, background and canvas.</summary>
public static class MenuScreen
{
    /// <summary>Builds the common parts and returns the screen canvas.</summary>
    public static Transform Create(World world, string backgroundSprite = "ui/menu_bg")
    {
        var cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent(new Camera { Background = new Color4(0.12f, 0.1f, 0.08f) });
        ControlAudio.Create(world);
        ControlAds.Ensure(world);
        AchievementToast.Ensure(world);
        var canvas = UiFactory.Canvas(world, "Canvas");
        var bg = UiFactory.Image(canvas.Transform, "Background", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight),
            Color4.White, world.Resources.LoadSprite(backgroundSprite));
        bg.RaycastTarget = false;
        bg.CoverWindow = true;
        return canvas.Transform;
    }

    /// <summary>A menu scene with the header on top; returns the body container below the header.</summary>
    public static Transform CreateTabScreen(World world, out MapsHeader header)
    {
        var canvas = Create(world);
        var body = UiFactory.Element(canvas, "Body", new Vector2(0, -70), new Vector2(Canvas.ReferenceWidth, 940)).Transform;
        header = MapsHeader.Build(world, canvas);
        return body;
    }

    /// <summary>A centred notice line that screens show for a while.</summary>
    public static UiText Notice(Transform parent, Vector2 position, float width = 1300)
    {
        var back = UiFactory.Image(parent, "Notice", position, new Vector2(width, 90), new Color4(0, 0, 0, 0.75f));
        back.RaycastTarget = false;
        var text = UiFactory.Text(back.Transform, "Text", Vector2.Zero, new Vector2(width - 20, 90), "", 42, Theme.Gold);
        back.GameObject.SetActive(false);
        return text;
    }
}

/// <summary>Showing and hiding a notice made by <see cref="MenuScreen.Notice"/>.</summary>
public static class NoticeExtensions
{
    public static void SetNoticeVisible(this UiText notice, bool visible) => notice.Transform.Parent!.GameObject.SetActive(visible);

    public static bool NoticeVisible(this UiText notice) => notice.Transform.Parent!.GameObject.ActiveSelf;
}
