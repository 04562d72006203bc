using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The battle's key hints: the strip along the top, the small key marks on the buttons and the pause panel's line.
/// They show the bound keys, or the pad's buttons while a pad is being used, and are rewritten only when the
/// bindings or the device change.
/// </summary>
public sealed class BattleHints : Component, IUpdatable
{
    public UiText Strip = null!;
    public UiText[] DeployKeys = Array.Empty<UiText>();
    public UiText EnergyKey = null!;
    public UiText SkillKey = null!;
    public UiText SpeedKey = null!;
    public UiText ContinueKey = null!;

    private int _version = -1;
    private bool _pad;

    public override void Start() => Refresh();

    public void Update()
    {
        if (_version != KeyBindings.Version || _pad != World.Input.PadInUse) Refresh();
    }

    private void Refresh()
    {
        _version = KeyBindings.Version;
        _pad = World.Input.PadInUse;
        if (_pad)
        {
            Strip.Text = PadStripText();
            for (int i = 0; i < DeployKeys.Length; i++) DeployKeys[i].Text = KeyBindings.PadOf(GameAction.Deploy1 + i).Count > 0 ? KeyBindings.PadLabel(GameAction.Deploy1 + i) : "";
            EnergyKey.Text = KeyBindings.PadLabel(GameAction.Energy);
            SkillKey.Text = KeyBindings.PadLabel(GameAction.Skill);
            SpeedKey.Text = KeyBindings.PadLabel(GameAction.Speed);
            // B, the pad's way back, also leaves the pause panel
            var pause = KeyBindings.PadOf(GameAction.Pause).Select(KeyBindings.PadName).Append("B").Distinct();
            ContinueKey.Text = string.Join(" or ", pause) + " to continue";
            return;
        }
        Strip.Text = StripText();
        for (int i = 0; i < DeployKeys.Length; i++) DeployKeys[i].Text = KeyBindings.Label(GameAction.Deploy1 + i);
        EnergyKey.Text = KeyBindings.Label(GameAction.Energy);
        SkillKey.Text = KeyBindings.Label(GameAction.Skill).ToUpperInvariant();
        SpeedKey.Text = KeyBindings.Label(GameAction.Speed);
        ContinueKey.Text = All(GameAction.Pause, " or ") + " to continue";
    }

    /// <summary>"1-5 deploy    E energy    Space/Q skill    Esc/P pause    A/D or arrows pan    F speed" with the bound keys.</summary>
    public static string StripText()
    {
        bool digits = true;
        for (int i = 0; i < 5; i++) digits &= KeyBindings.KeyOf(GameAction.Deploy1 + i) == Key.D1 + i;
        string deploy = digits ? "1-5" : string.Join(" ", Enumerable.Range(0, 5).Select(i => KeyBindings.Label(GameAction.Deploy1 + i)));
        var left = KeyBindings.KeysOf(GameAction.PanLeft);
        var right = KeyBindings.KeysOf(GameAction.PanRight);
        string pan = KeyBindings.Label(GameAction.PanLeft) + "/" + KeyBindings.Label(GameAction.PanRight);
        if (left.Count > 1 && right.Count > 1)
            pan += left[1] == Key.Left && right[1] == Key.Right ? " or arrows" : " or " + KeyBindings.KeyName(left[1]) + "/" + KeyBindings.KeyName(right[1]);
        return $"{deploy} deploy    {KeyBindings.Label(GameAction.Energy)} energy    {All(GameAction.Skill, "/")} skill    " +
               $"{All(GameAction.Pause, "/")} pause    {pan} pan    {KeyBindings.Label(GameAction.Speed)} speed";
    }

    /// <summary>"LB/RB choose    A deploy    X energy    Y skill    Start pause    Stick pan    RT speed" with the bound pad buttons.</summary>
    public static string PadStripText()
    {
        string P(GameAction a) => KeyBindings.PadLabel(a);
        string pan = P(GameAction.PanLeft) == "Stick" && P(GameAction.PanRight) == "Stick" ? "Stick" : P(GameAction.PanLeft) + "/" + P(GameAction.PanRight);
        return $"{P(GameAction.SlotLeft)}/{P(GameAction.SlotRight)} choose    {P(GameAction.DeployChosen)} deploy    {P(GameAction.Energy)} energy    " +
               $"{P(GameAction.Skill)} skill    {P(GameAction.Pause)} pause    {pan} pan    {P(GameAction.Speed)} speed";
    }

    private static string All(GameAction a, string separator)
    {
        var keys = KeyBindings.KeysOf(a);
        return keys.Count == 0 ? "-" : string.Join(separator, keys.Select(KeyBindings.KeyName));
    }
}
