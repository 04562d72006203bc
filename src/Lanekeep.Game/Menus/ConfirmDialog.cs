using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A question over the screen with two answers: the one that acts and the one that leaves everything as it was.
/// It covers the whole window, so nothing behind it takes a click; Esc, the pad's B and the second button answer no.
/// The focus starts on the safe answer unless the question only asks leave to do what the player just pressed.
/// </summary>
public sealed class ConfirmDialog : Component
{
    public UiText Title = null!;
    public UiText Question = null!;
    public UiButton YesButton = null!;
    public UiButton NoButton = null!;

    /// <summary>Shows the question under <paramref name="canvas"/> (made the last, so it is drawn and hit on top).</summary>
    public static ConfirmDialog Show(World world, Transform canvas, string title, string question, string yes, string no,
        Action onYes, Action? onNo = null, bool focusYes = false)
    {
        var res = world.Resources;
        var dim = UiFactory.Image(canvas, "Confirm", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Theme.Dim);
        dim.CoverWindow = true; // and takes every click around the panel
        var d = dim.GameObject.AddComponent(new ConfirmDialog());
        var panel = UiFactory.Image(dim.Transform, "Panel", new Vector2(0, 20), new Vector2(1080, 580), Color4.White, res.LoadSprite("ui/panel"));
        d.Title = UiFactory.Text(panel.Transform, "Title", new Vector2(0, 185), new Vector2(960, 90), title, 60, Theme.Ink);
        d.Question = UiFactory.Text(panel.Transform, "Question", new Vector2(0, 40), new Vector2(960, 170), question, 40, Theme.Ink);
        d.Question.Wrap = true;
        d.Question.WrapCentred = true;
        d.YesButton = UiFactory.Button(panel.Transform, "Yes", new Vector2(-220, -165), new Vector2(380, 120), () => d.Answer(onYes),
            res.LoadSprite("ui/btn_green"), label: yes, fontSize: 42);
        d.NoButton = UiFactory.Button(panel.Transform, "No", new Vector2(220, -165), new Vector2(380, 120), () => d.Answer(onNo),
            res.LoadSprite("ui/btn_brown"), label: no, fontSize: 42);
        d.NoButton.IsBack = true;
        (focusYes ? d.YesButton : d.NoButton).FocusFirst = true;
        // a player walking the buttons with the pad or the arrows finds the focus already on the dialog
        if (world.Input.FocusInUse) world.Ui.Focus(focusYes ? d.YesButton : d.NoButton);
        return d;
    }

    /// <summary>The dialog is on screen (it goes the moment it is answered).</summary>
    public bool IsOpen => !GameObject.IsDestroyed;

    /// <summary>An open dialog under <paramref name="canvas"/>, if there is one.</summary>
    public static ConfirmDialog? OpenUnder(Transform canvas)
    {
        foreach (var c in canvas.Children)
            if (c.GameObject.GetComponent<ConfirmDialog>() is { IsOpen: true } d) return d;
        return null;
    }

    private void Answer(Action? then)
    {
        if (!IsOpen) return;
        ControlAudio.mAudio?.mSoundButton();
        World.Destroy(GameObject);
        then?.Invoke();
    }
}
