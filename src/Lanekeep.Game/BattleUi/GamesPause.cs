using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The pause panel: continue, leave for the map, switch the sound, open the settings, and the game's page when it has one.
/// It covers the battle interface while it shows, so the battle's buttons cannot be pressed during a pause; the
/// settings open in its place, over the still paused battle, and the panel comes back when they close.
/// </summary>
public sealed class GamesPause : Component
{
    public UiImage mAudio = null!;
    public Sprite mAudioOn = null!;
    public Sprite mAudioOff = null!;
    /// <summary>The game's own page (null: none, and no button for it).</summary>
    public string? GamePage;
    public GameObject Panel = null!;
    public SceneSettings SettingsPanel = null!;

    public const string LeaveQuestion = "Leave the battle? Progress in this battle is lost.";

    /// <summary>The question asked before the battle is left (LEAVE or STAY).</summary>
    public GameObject? Confirm;

    /// <summary>The question before leaving is up.</summary>
    public bool IsAskingToLeave => Confirm is { ActiveSelf: true };

    /// <summary>The settings stand in the panel's place.</summary>
    public bool IsSettingsOpen => SettingsPanel.IsOpen;

    public override void Start() => mLoadAudio();

    public void mLoadAudio() => mAudio.Sprite = ControlAudio.inAudio == 1 ? mAudioOn : mAudioOff;

    public void btnContinue()
    {
        if (!BattleReplay.Record(ReplayAction.Continue)) return;
        ControlData.inStatus = Constants.GAMES_PLAY;
        Confirm?.SetActive(false);
        GameObject.SetActive(false);
        World.Time.TimeScale = 1;
    }

    /// <summary>The panel's EXIT TO MAP: asks first, as the battle's progress would be lost.</summary>
    public void AskExit()
    {
        ControlAudio.mAudio!.mSoundButton();
        if (Confirm is null)
        {
            btnExit();
            return;
        }
        Confirm.SetActive(true);
        if (World.Input.PadInUse && Confirm.FindChild("Box")?.FindChild("Stay")?.GetComponent<UiButton>() is { } stay) World.Ui.Focus(stay);
    }

    /// <summary>STAY: back to the pause panel.</summary>
    public void CloseExitQuestion()
    {
        ControlAudio.mAudio!.mSoundButton();
        Confirm?.SetActive(false);
    }

    public void btnExit()
    {
        if (!BattleReplay.Record(ReplayAction.Exit)) return;
        BattleReplay.BattleLeft(World);
        if (BattleReplay.IsPlaying)
        {
            BattleReplay.Leave(World);
            return;
        }
        ControlAudio.mAudio!.mSoundButton();
        World.Scenes.Load("SceneMaps");
    }

    public void btnAudio()
    {
        ControlAudio.mAudio!.mSoundButton();
        ControlAudio.mAudio!.btnAudio();
        mLoadAudio();
    }

    public void OpenSettings()
    {
        ControlAudio.mAudio!.mSoundButton();
        Panel.SetActive(false);
        SettingsPanel.Show();
    }

    public void CloseSettings()
    {
        SettingsPanel.Hide();
        Panel.SetActive(true);
        mLoadAudio();
    }

    /// <summary>Opens the game's own page (on a desktop the rating and the other games are found there).</summary>
    public void btnRate()
    {
        ControlAudio.mAudio!.mSoundButton();
        if (GamePage != null) World.SystemServices.OpenUrl(GamePage);
    }

    public void btnMoreGames() => btnRate();
}
