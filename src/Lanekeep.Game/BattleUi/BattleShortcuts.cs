using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// Keys and the gamepad on the battle screen. Each action presses the same button a click would (so every rule of
/// the button holds), whichever device asked: the bound keys (<see cref="KeyBindings"/>: 1-5 deploy, E energy,
/// Space or Q skill, Esc or P pause and continue, F speed, A/D or the arrows pan), or the pad (left and right on the
/// D-pad or the shoulder buttons choose a slot, A deploys it, X energy, Y skill, Start pause and continue, either
/// trigger speed, the left stick pans). While the pause panel shows only continuing works, as the panel covers the
/// other buttons (the pad's focus walks over the panel's own buttons); while the settings stand in its place, the
/// pause keys close them.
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

    /// <summary>The marks that show which slot the pad's A deploys, one per deploy button.</summary>
    public GameObject[] arrPadChoice = Array.Empty<GameObject>();

    /// <summary>The slot the pad's A deploys.</summary>
    public int inPadSlot;

    /// <summary>Seconds a held key takes across the whole lane (between the pan limits), and to reach that pace from rest.</summary>
    public float panSeconds = 2.5f;
    public float panEase = 0.15f;
    public float panVelocity;

    private static readonly GameAction[] DeployActions =
        { GameAction.Deploy1, GameAction.Deploy2, GameAction.Deploy3, GameAction.Deploy4, GameAction.Deploy5 };

    public UiButton DeployButton(int slot) => arrDeploy[slot].GetComponent<UiButton>()!;
    public UiButton SkillButton => mSkill.GetComponent<UiButton>()!;
    public UiButton SpeedButton => mSpeed.transform.Parent!.GameObject.GetComponent<UiButton>()!;
    public UiButton ContinueButton => mPause.gameObject.FindChild("Panel")!.FindChild("Continue")!.GetComponent<UiButton>()!;

    public override void Start()
    {
        mSpeed.Text = BattleSpeed.Label;
        inPadSlot = 0;
        ShowPadChoice();
    }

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
        var pad = input.Pad;
        bool pause = KeyBindings.Pressed(input, GameAction.Pause) || pad.Pressed(PadButton.Start);
        if (mPlay.IsPaused)
        {
            if (pause && mPause.IsSettingsOpen) mPause.closeSettings();
            else if (pause) ContinueButton.Click();
        }
        else
        {
            for (int i = 0; i < DeployActions.Length && i < arrDeploy.Length; i++)
                if (KeyBindings.Pressed(input, DeployActions[i])) DeployButton(i).Click();
            if (KeyBindings.Pressed(input, GameAction.Energy) || pad.Pressed(PadButton.X)) mEnergyButton.Click();
            if (KeyBindings.Pressed(input, GameAction.Skill) || pad.Pressed(PadButton.Y)) SkillButton.Click();
            if (KeyBindings.Pressed(input, GameAction.Speed) || pad.Pressed(PadButton.LeftTrigger) || pad.Pressed(PadButton.RightTrigger))
                SpeedButton.Click();
            if (pad.Pressed(PadButton.DpadLeft) || pad.Pressed(PadButton.LeftShoulder)) ChooseSlot(-1);
            if (pad.Pressed(PadButton.DpadRight) || pad.Pressed(PadButton.RightShoulder)) ChooseSlot(1);
            if (pad.Pressed(PadButton.A) && inPadSlot < arrDeploy.Length) DeployButton(inPadSlot).Click();
            if (pause) mPauseButton.Click();
            float dir = (KeyBindings.Held(input, GameAction.PanRight) ? 1 : 0) - (KeyBindings.Held(input, GameAction.PanLeft) ? 1 : 0);
            Pan(Math.Clamp(dir + pad.StickX, -1, 1));
        }
        if (mSpeed.Text != BattleSpeed.Label) mSpeed.Text = BattleSpeed.Label;
        ShowPadChoice();
    }

    /// <summary>Moves the pad's choice to the next slot that holds a hero, in <paramref name="step"/>'s direction.</summary>
    private void ChooseSlot(int step)
    {
        int n = arrDeploy.Length;
        for (int tries = 1; tries <= n; tries++)
        {
            int next = ((inPadSlot + step * tries) % n + n) % n;
            if (arrDeploy[next].inStatus < 0) continue;
            inPadSlot = next;
            return;
        }
    }

    private void ShowPadChoice()
    {
        bool show = World.Input.PadInUse && !mPlay.IsPaused;
        for (int i = 0; i < arrPadChoice.Length; i++)
        {
            bool on = show && i == inPadSlot;
            if (arrPadChoice[i].ActiveSelf != on) arrPadChoice[i].SetActive(on);
        }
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
