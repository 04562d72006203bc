using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// Keys and the gamepad on the battle screen. Each action presses the same button a click would (so every rule of
/// the button holds), whichever device asked, by the one binding table (<see cref="KeyBindings"/>; by default 1-5
/// deploy, E or the pad's X energy, Space, Q or Y skill, Esc, P or Start pause and continue, F or a trigger speed,
/// A/D, the arrows or the left stick pan; the shoulder buttons or the D-pad choose a slot and A deploys it). While the pause panel shows only continuing works, as the panel covers the
/// other buttons (the pad's focus walks over the panel's own buttons); while the settings stand in its place, the
/// pause keys close them.
/// </summary>
public sealed class BattleShortcuts : Component, IUpdatable
{
    public GamesPlay Play = null!;
    public GamesPause Pause = null!;
    public GameBtnSolider[] DeployButtons = Array.Empty<GameBtnSolider>();
    public GamesBtnSkill Skill = null!;
    public ObjectCamera Camera = null!;
    public UiButton EnergyButton = null!;
    public UiButton PauseButton = null!;
    public UiText Speed = null!;

    /// <summary>The marks that show which slot the pad's A deploys, one per deploy button.</summary>
    public GameObject[] PadChoices = Array.Empty<GameObject>();

    /// <summary>The slot the pad's A deploys.</summary>
    public int PadSlot;

    /// <summary>Seconds a held key takes across the whole lane (between the pan limits), and to reach that pace from rest.</summary>
    public float PanSeconds = 2.5f;
    public float PanEase = 0.15f;
    public float PanVelocity;

    private static readonly GameAction[] DeployActions =
        { GameAction.Deploy1, GameAction.Deploy2, GameAction.Deploy3, GameAction.Deploy4, GameAction.Deploy5 };

    public UiButton DeployButton(int slot) => DeployButtons[slot].GetComponent<UiButton>()!;
    public UiButton SkillButton => Skill.GetComponent<UiButton>()!;
    public UiButton SpeedButton => Speed.Transform.Parent!.GameObject.GetComponent<UiButton>()!;
    public UiButton ContinueButton => Pause.GameObject.FindChild("Panel")!.FindChild("Continue")!.GetComponent<UiButton>()!;

    public override void Start()
    {
        Speed.Text = BattleSpeed.Label;
        PadSlot = 0;
        ShowPadChoice();
    }

    /// <summary>The replay being watched, when one is: it takes every key but the speed key as a wish to leave.</summary>
    public ReplayClock? Replay;

    public void Update()
    {
        if (BattleReplay.IsPlaying)
        {
            WatchReplay();
            return;
        }
        BattleReplay.Source = ReplaySource.Keys;
        try { Act(); }
        finally { BattleReplay.Source = ReplaySource.Pointer; }
    }

    private void WatchReplay()
    {
        BattleReplay.PlayStep(this, ReplaySource.Keys);
        var input = World.Input;
        if (input.KeyPressed(Key.F)) BattleSpeed.Cycle();
        else if (input.KeysPressed.Count > 0 && Replay != null)
        {
            if (Replay.IsOffering && input.KeyPressed(Key.Enter)) Replay.Leave();
            else if (Replay.IsOffering && input.KeyPressed(Key.Escape)) Replay.Watch();
            else Replay.OfferLeave();
        }
        if (Speed.Text != BattleSpeed.Label) Speed.Text = BattleSpeed.Label;
    }

    private void Act()
    {
        var input = World.Input;
        bool pause = KeyBindings.Pressed(input, GameAction.Pause);
        if (Play.IsPaused)
        {
            if (pause && Pause.IsSettingsOpen) Pause.CloseSettings();
            else if (pause && Pause.IsAskingToLeave) Pause.CloseExitQuestion();
            else if (pause) ContinueButton.Click();
        }
        else
        {
            for (int i = 0; i < DeployActions.Length && i < DeployButtons.Length; i++)
                if (KeyBindings.Pressed(input, DeployActions[i])) DeployButton(i).Click();
            if (KeyBindings.Pressed(input, GameAction.Energy)) EnergyButton.Click();
            if (KeyBindings.Pressed(input, GameAction.Skill)) SkillButton.Click();
            if (KeyBindings.Pressed(input, GameAction.Speed)) SpeedButton.Click();
            if (KeyBindings.Pressed(input, GameAction.SlotLeft)) ChooseSlot(-1);
            if (KeyBindings.Pressed(input, GameAction.SlotRight)) ChooseSlot(1);
            if (KeyBindings.Pressed(input, GameAction.DeployChosen) && PadSlot < DeployButtons.Length) DeployButton(PadSlot).Click();
            if (pause) PauseButton.Click();
            Pan(Math.Clamp(KeyBindings.Held(input, GameAction.PanRight) - KeyBindings.Held(input, GameAction.PanLeft), -1, 1));
        }
        if (Speed.Text != BattleSpeed.Label) Speed.Text = BattleSpeed.Label;
        ShowPadChoice();
    }

    /// <summary>Moves the pad's choice to the next slot that holds a hero, in <paramref name="step"/>'s direction.</summary>
    private void ChooseSlot(int step)
    {
        int n = DeployButtons.Length;
        for (int tries = 1; tries <= n; tries++)
        {
            int next = ((PadSlot + step * tries) % n + n) % n;
            if (DeployButtons[next].inStatus < 0) continue;
            PadSlot = next;
            return;
        }
    }

    private void ShowPadChoice()
    {
        bool show = World.Input.PadInUse && !Play.IsPaused;
        for (int i = 0; i < PadChoices.Length; i++)
        {
            bool on = show && i == PadSlot;
            if (PadChoices[i].ActiveSelf != on) PadChoices[i].SetActive(on);
        }
    }

    /// <summary>Glides the view towards <paramref name="dir"/> (-1..1) times full pace, within the drag's limits.</summary>
    private void Pan(float dir)
    {
        // real time, shared out over the steps of a faster battle, so the view pans at one pace at any speed
        float dt = World.Time.UnscaledDeltaTime / BattleSpeed.StepsPerFrame;
        float panSpeed = (Camera.xMax - Camera.xMin) / PanSeconds;
        float target = dir * panSpeed;
        float change = PanEase > 0 ? panSpeed / PanEase * dt : float.MaxValue;
        PanVelocity = target > PanVelocity ? MathF.Min(target, PanVelocity + change) : MathF.Max(target, PanVelocity - change);
        if (PanVelocity != 0) Camera.PanBy(PanVelocity * dt);
    }
}
