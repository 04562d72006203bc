using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The sound object of a scene: plays the game's clips as one-shots, throttles attack, explosion and enemy death
/// sounds, keeps the sound setting under "audio", and asks for the scene's music. It registers itself as
/// <see cref="mAudio"/> on its first frame.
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
    public float ExplosionSoundCooldown;
    public float DieSoundCooldown;

    /// <summary>Least time between two explosion sounds, and between two enemy death sounds.</summary>
    public const float EXPLO_THROTTLE = 0.15f, DIE_THROTTLE = 0.15f;

    /// <summary>The music of this object's scene (a <see cref="MusicBank"/> theme).</summary>
    public string Music = MusicBank.Menu;

    internal static void Reset()
    {
        mAudio = null;
        inAudio = 1;
    }

    /// <summary>Builds a sound object in the current scene, with the theme the scene plays.</summary>
    public static ControlAudio Create(World world, string music = MusicBank.Menu)
    {
        var go = world.CreateObject("Sound");
        var src = go.AddComponent(new AudioSource());
        var audio = go.AddComponent(new ControlAudio { Music = music });
        audio.source = src;
        return audio;
    }

    public override void Start()
    {
        if (mAudio != null && mAudio != this && !mAudio.GameObject.IsDestroyed) return;
        mAudio = this;
        // started muted (--mute): the toggle shows off, and the stored setting stays as it was
        inAudio = World.Audio.MasterMute ? 0 : World.Prefs.GetInt(audioText, 1);
        source.Mute = inAudio != 1;
        var music = World.Audio.Music;
        music.Muted = inAudio != 1;
        music.LayerLevel = 0;
        music.Play(Music);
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
        if (ExplosionSoundCooldown > 0) ExplosionSoundCooldown -= dt;
        if (DieSoundCooldown > 0) DieSoundCooldown -= dt;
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

    /// <summary>A blast or a missile lands: the explosion, at most once per <see cref="EXPLO_THROTTLE"/>.</summary>
    public void PlayLandExplosion()
    {
        if (inAudio != 1 || ExplosionSoundCooldown > 0) return;
        ExplosionSoundCooldown = EXPLO_THROTTLE;
        mSoundExplo();
    }

    /// <summary>An enemy falls: its death sound, at most once per <see cref="DIE_THROTTLE"/>.</summary>
    public void PlayEnemyDeath()
    {
        if (inAudio != 1 || DieSoundCooldown > 0) return;
        DieSoundCooldown = DIE_THROTTLE;
        mSoundZombieDie();
    }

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
        World.Audio.Music.Muted = inAudio != 1;
        World.Prefs.SetInt(audioText, inAudio);
        World.Prefs.Save();
    }
}
