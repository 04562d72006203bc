using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// Plays a gallery figure's animations one after another, each for a few seconds, and names the one playing. The
/// environment variable LANEKEEP_GALLERY_POSE ("attack@0.55": animation and fraction of its length) freezes every
/// figure that has that animation in that pose, for judging one moment of all of them side by side.
/// </summary>
public sealed class GalleryCycler : Component, IUpdatable
{
    public string[] Animations = Array.Empty<string>();
    public float Period = 3;
    public bool Replay;
    public SkeletonAnimation Skeleton = null!;
    public SpriteRenderer? Label;
    public string Name = "";
    private int _index = -1;
    private float _left;

    private static readonly string? Freeze = Environment.GetEnvironmentVariable("LANEKEEP_GALLERY_POSE");
    private bool _frozen;

    public void Update()
    {
        if (_frozen) return;
        if (Freeze is { } f && f.Split('@') is [var fa, var ft] && Skeleton.Data.FindAnimation(fa) is { } frozen
            && float.TryParse(ft, System.Globalization.CultureInfo.InvariantCulture, out float frac))
        {
            Skeleton.State.SetAnimation(fa, true);
            Skeleton.State.Update(frac * frozen.Duration);
            Skeleton.ApplyPose();
            Skeleton.TimeScale = 0;
            _frozen = true;
            if (Label != null) Label.Sprite = SceneGallery.LabelSprite($"{Name}: {fa} {frac:0.00}", 0.2f);
            return;
        }
        _left -= World.Time.DeltaTime;
        if (_left > 0) return;
        _left = Period;
        _index = Replay && Animations.Length == 1 ? 0 : (_index + 1) % Animations.Length;
        string anim = Animations[_index];
        if (Skeleton.Data.FindAnimation(anim) is null) return;
        bool loop = anim is not ("die" or "explode" or "hit" or "victory" or "defeated");
        Skeleton.State.SetAnimation(anim, loop);
        if (Label != null) Label.Sprite = SceneGallery.LabelSprite($"{Name}: {anim}", 0.2f);
    }
}
