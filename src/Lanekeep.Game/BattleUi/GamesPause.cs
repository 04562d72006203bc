using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The pause panel: continue, leave for the map, switch the sound, rate the game, see more games. It covers the
/// battle interface while it shows, so the battle's buttons cannot be pressed during a pause.
/// </summary>
public sealed class GamesPause : Component
{
    public UiImage mAudio = null!;
    public Sprite mAudioOn = null!;
    public Sprite mAudioOff = null!;
    public string storePage = "";
    public string developerPage = "";

    public override void Start() => mLoadAudio();

    public void mLoadAudio() => mAudio.Sprite = ControlAudio.inAudio == 1 ? mAudioOn : mAudioOff;

    public void btnContinue()
    {
        ControlData.inStatus = Constants.GAMES_PLAY;
        gameObject.SetActive(false);
        World.Time.TimeScale = 1;
    }

    public void btnExit()
    {
        ControlAudio.mAudio!.mSoundButton();
        World.Scenes.Load("SceneMaps");
    }

    public void btnAudio()
    {
        ControlAudio.mAudio!.mSoundButton();
        ControlAudio.mAudio!.btnAudio();
        mLoadAudio();
    }

    public void btnRate()
    {
        ControlAudio.mAudio!.mSoundButton();
        World.System.OpenUrl(storePage);
    }

    public void btnMoreGames()
    {
        ControlAudio.mAudio!.mSoundButton();
        World.System.OpenUrl(developerPage);
    }
}
