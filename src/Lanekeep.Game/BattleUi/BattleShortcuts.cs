using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// Keyboard shortcuts of the battle screen. Each key presses the same button a click would (so every rule of the
/// button holds): 1-5 deploy, E energy, Space or Q skill, Esc or P pause and continue, F speed; Left/Right or A/D pan
/// the camera. While the pause panel shows only continuing works, as the panel covers the other buttons; while the
/// settings stand in its place, the pause keys close them.
/// </summary>
public sealed class BattleShortcuts : Component, IUpdatable
{
    public GamesPlay mPlay = null!;
    public GamesPause mPause = null!;
    public GameBtnSolider[] arrDeploy = Array.Empty<GameBtnSolider>();
    public GamesBtnSkill mSkill = null!;
    public ObjectCamera mCamera = null!;
    public UiButton mEnergyButton = null!;
    public UiButton mPauseButton = null!;
    public UiText mSpeed = null!;
    /// <summary>Seconds a held key takes across the whole lane (between the pan limits), and to reach that pace from rest.</summary>
    public float panSeconds = 2.5f;
    public float panEase = 0.15f;
    public float panVelocity;

    private static readonly Key[] DeployKeys = { Key.D1, Key.D2, Key.D3, Key.D4, Key.D5 };

    public UiButton DeployButton(int slot) => arrDeploy[slot].GetComponent<UiButton>()!;
    public UiButton SkillButton => mSkill.GetComponent<UiButton>()!;
    public UiButton SpeedButton => mSpeed.transform.Parent!.GameObject.GetComponent<UiButton>()!;
    public UiButton ContinueButton => mPause.gameObject.FindChild("Panel")!.FindChild("Continue")!.GetComponent<UiButton>()!;

    public override void Start() => mSpeed.Text = BattleSpeed.Label;

    /// <summary>The replay being watched, when one is: it takes every key but the speed key as a wish to leave.</summary>
    public ReplayClock? mReplay;

    public void Update()
    {
        if (BattleReplay.IsPlaying)
        {
            WatchReplay();
            return;
        }
        BattleReplay.source = ReplaySource.Keys;
        try { Act(); }
        finally { BattleReplay.source = ReplaySource.Pointer; }
    }

    private void WatchReplay()
    {
        BattleReplay.PlayStep(this, ReplaySource.Keys);
        var input = World.Input;
        if (input.KeyPressed(Key.F)) BattleSpeed.Cycle();
        else if (input.KeysPressed.Count > 0 && mReplay != null)
        {
            if (mReplay.IsOffering && input.KeyPressed(Key.Enter)) mReplay.btnLeave();
            else if (mReplay.IsOffering && input.KeyPressed(Key.Escape)) mReplay.btnWatch();
            else mReplay.OfferLeave();
        }
        if (mSpeed.Text != BattleSpeed.Label) mSpeed.Text = BattleSpeed.Label;
    }

    private void Act()
    {
        var input = World.Input;
        bool pauseKey = input.KeyPressed(Key.Escape) || input.KeyPressed(Key.P);
        if (mPlay.IsPaused)
        {
            if (pauseKey && mPause.IsSettingsOpen) mPause.closeSettings();
            else if (pauseKey) ContinueButton.Click();
        }
        else
        {
            for (int i = 0; i < DeployKeys.Length && i < arrDeploy.Length; i++)
                if (input.KeyPressed(DeployKeys[i])) DeployButton(i).Click();
            if (input.KeyPressed(Key.E)) mEnergyButton.Click();
            if (input.KeyPressed(Key.Space) || input.KeyPressed(Key.Q)) SkillButton.Click();
            if (input.KeyPressed(Key.F)) SpeedButton.Click();
            if (pauseKey) mPauseButton.Click();
            int dir = (input.KeyHeld(Key.Right) || input.KeyHeld(Key.D) ? 1 : 0) - (input.KeyHeld(Key.Left) || input.KeyHeld(Key.A) ? 1 : 0);
            Pan(dir);
        }
        if (mSpeed.Text != BattleSpeed.Label) mSpeed.Text = BattleSpeed.Label;
    }

    /// <summary>Glides the view towards <paramref name="dir"/> (-1..1) times full pace, within the drag's limits.</summary>
    private void Pan(float dir)
    {
        // real time, shared out over the steps of a faster battle, so the view pans at one pace at any speed
        float dt = World.Time.UnscaledDeltaTime / BattleSpeed.StepsPerFrame;
        float panSpeed = (mCamera.xMax - mCamera.xMin) / panSeconds;
        float target = dir * panSpeed;
        float change = panEase > 0 ? panSpeed / panEase * dt : float.MaxValue;
        panVelocity = target > panVelocity ? MathF.Min(target, panVelocity + change) : MathF.Max(target, panVelocity - change);
        if (panVelocity != 0) mCamera.panBy(panVelocity * dt);
    }
}
