using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The sound object of a scene: plays the game's clips as one-shots, throttles attack sounds, and keeps the sound
/// setting under "audio". It registers itself as <see cref="mAudio"/> on its first frame.
/// </summary>
public sealed class ControlAudio : Component, IUpdatable
{
    public const string audioText = "audio";

    /// <summary>The current sound service.</summary>
    public static ControlAudio? mAudio;

    /// <summary>1 = sound on; anything else = off.</summary>
    public static int inAudio = 1;

    public static readonly int[] arrSoliderSound = Kinds.Soldiers.Select(k => k.AttackSound).ToArray();
    public static readonly int[] arrEnemiesSound = Kinds.Enemies.Select(k => k.AttackSound).ToArray();

    public AudioSource source = null!;
    public IReadOnlyList<AudioClip> mClip = SoundBank.Clips;
    public float timeUpdateSoliderSound;
    public float timeUpdateEnemiesSound;

    internal static void Reset()
    {
        mAudio = null;
        inAudio = 1;
    }

    /// <summary>Builds a sound object in the current scene.</summary>
    public static ControlAudio Create(World world)
    {
        var go = world.CreateObject("Sound");
        var src = go.AddComponent(new AudioSource());
        var audio = go.AddComponent(new ControlAudio());
        audio.source = src;
        return audio;
    }

    public override void Start()
    {
        if (mAudio != null && mAudio != this && !mAudio.gameObject.IsDestroyed) return;
        mAudio = this;
        // started muted (--mute): the toggle shows off, and the stored setting stays as it was
        inAudio = World.Audio.MasterMute ? 0 : World.Prefs.GetInt(audioText, 1);
        source.Mute = inAudio != 1;
    }

    public override void OnDestroy()
    {
        if (mAudio == this) mAudio = null;
    }

    public void Update()
    {
        // the attack-sound throttle keeps real time, whatever the battle speed
        float dt = World.Time.RealDeltaTime;
        if (timeUpdateSoliderSound > 0) timeUpdateSoliderSound -= dt;
        if (timeUpdateEnemiesSound > 0) timeUpdateEnemiesSound -= dt;
    }

    private void Play(int clip)
    {
        if (inAudio != 1) return;
        source.PlayOneShot(mClip[clip]);
    }

    public void mSoundButton() => Play(0);
    public void mSoundUpgrade() => Play(1);
    public void mSoundSolider() => Play(1);
    public void mSoundZombieDie() => Play(2);
    public void mSoundCallBoss() => Play(3);
    public void mSoundExplo() => Play(4);
    public void mSoundFaile() => Play(5);
    public void mSoundComplete() => Play(6);

    public void mSoundSoliderAttack(int inP)
    {
        if (inAudio != 1 || timeUpdateSoliderSound > 0) return;
        int c = arrSoliderSound[inP];
        if (c < 1) return;
        timeUpdateSoliderSound = 0.2f;
        Play(c);
    }

    public void mSoundEnemiesAttack(int inE)
    {
        if (inAudio != 1 || timeUpdateEnemiesSound > 0) return;
        int c = arrEnemiesSound[inE];
        if (c < 1) return;
        timeUpdateEnemiesSound = 0.2f;
        Play(c);
    }

    /// <summary>Toggles the sound setting and stores it.</summary>
    public void btnAudio()
    {
        if (inAudio == 1)
        {
            inAudio = 0;
            source.Mute = true;
        }
        else
        {
            inAudio = 1;
            source.Mute = false;
            World.Audio.MasterMute = false; // the player asked for sound: a start without it ends here
        }
        World.Prefs.SetInt(audioText, inAudio);
        World.Prefs.Save();
    }
}
