using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// A set-piece battle opens with its line over the field ("The tomb guard wakes: bolters on the walls"): shown while
/// the first enemies march in, then faded out. Other battles show nothing.
/// </summary>
public sealed class SetPieceBanner : Component, IUpdatable
{
    /// <summary>Seconds of play the line stays, and the last of them in which it fades.</summary>
    public const float SHOW_SECONDS = 5f, FADE_SECONDS = 1f;

    public UiText Text = null!;
    public float Shown;

    public static SetPieceBanner Build(World world, Transform canvas)
    {
        var text = UiFactory.Text(canvas, "SetPiece", new Vector2(0, 330), new Vector2(1500, 90), "", 52, Theme.Gold);
        text.Outline = true;
        return text.GameObject.AddComponent(new SetPieceBanner { Text = text });
    }

    public override void Start()
    {
        string? line = SetPieces.Line(World, ControlData.inP, ControlData.mLv);
        if (line is null) Text.GameObject.SetActive(false);
        else Text.Text = line;
    }

    public void Update()
    {
        Shown += World.Time.DeltaTime;
        float left = SHOW_SECONDS - Shown;
        if (left <= 0) Text.GameObject.SetActive(false);
        else if (left < FADE_SECONDS) Text.Color = Text.Color with { A = left / FADE_SECONDS };
    }
}
