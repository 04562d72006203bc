/*
 * Sets up the player's side of a battle in one pass, from camera and ground to the last key mark.
 * Build puts GamesPlay on the canvas first, so the private builders can hand it their texts, lists
 * and click handlers. The canvas's direct children then get edge anchors, after which the coach
 * and the pause panel follow with anchors of their own. BattleShortcuts gathers the finished
 * pieces and is passed on to the coach, the tooltip and autoplay. Some pieces are found again by
 * object name, so names such as "Key" and "Energy Upgrade" must match on both sides.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The player's side of the battle scene: the camera with its backdrop, the ground, and the battle interface
/// (energy, deploy buttons, energy upgrade, skill button, pause and its panel, speed, shortcut hint).
/// </summary>
public static class BattleHud
{
    /// <summary>Layout of the interface on the 1920 x 1080 canvas (origin at the centre, y up).</summary>
    private const float BandY = -418;

    /// <summary>The top strip stays above the castles' health bars (world y 4.1, at the view's top).</summary>
    private const float TopY = 500;
    private static readonly Vector2 SlotSize = new(160, 160);
    /// <summary>
    /// Slot i is centred at -300 + i * 182: slot 0 at -300, slot 1 at -118, slot 2 at 64. With
    /// cards 160 wide, 22 units stay free between neighbours.
    /// </summary>
    private const float FirstSlotX = -300, SlotStep = 182;

    public static void Build(World world)
    {
        // Read before any object is made, since the camera, the ground, the skill button and the
        // shortcuts all take numbers from it.
        var values = BattleHudValues.Load(world);
        var res = world.Resources;

        var camGo = world.CreateObject("Main Camera");
        // The view starts at the left pan limit, and z -10 sets the camera in front of the scene's
        // z 0 plane.
        camGo.Transform.Position = new Vector3(values.XMin, 0, -10);
        var cam = camGo.AddComponent(new Camera { OrthographicSize = values.OrthographicSize });
        var objectCamera = camGo.AddComponent(new ObjectCamera
        {
            mCamera = cam, xMin = values.XMin, xMax = values.XMax, LaneLeft = values.LaneLeft, LaneRight = values.LaneRight,
            shakeMagnitude = values.ShakeMagnitude, shakeTime = values.ShakeTime,
        });

        var bg = world.CreateObject("Background", camGo.Transform);
        // The backdrop hangs under the camera, so its local z of 10 cancels the camera's -10 and
        // puts it at world z 0.
        bg.Transform.LocalPosition = new Vector3(0, 0, 10);
        bg.AddComponent(new SpriteRenderer { Sprite = res.LoadSprite(Lands.Backdrop(ControlData.inP)), SortingOrder = values.BackgroundSortingOrder });
        bg.AddComponent(new ObjectBG());

        // Unlike the backdrop, the ground is no child of the camera: it keeps its place in the
        // world while the view pans over it.
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(values.GroundCentre, 0);
        ground.AddComponent(new SpriteRenderer { Sprite = res.LoadSprite(Lands.Ground(ControlData.inP)), SortingOrder = values.GroundSortingOrder });

        var canvas = UiFactory.Canvas(world, "Battle Interface", sortingOrder: 10).Transform;
        // Must exist before the builders run: they bind its methods as click handlers and fill its
        // text fields and lists.
        var play = canvas.GameObject.AddComponent(new GamesPlay());

        BuildCoins(res, canvas, play);
        var deploy = BuildDeployButtons(res, canvas, play);
        BuildEnergy(res, canvas, play);
        var skill = BuildSkillButton(res, canvas, values);
        var pauseButton = UiFactory.Button(canvas, "Pause", new Vector2(902, TopY), new Vector2(76, 76), play.btnPause, res.LoadSprite("hud/btn_pause"));
        var speed = BuildSpeed(res, canvas);
        BuildHint(res, canvas);
        SetPieceBanner.Build(world, canvas);
        // Only children present now get an anchor, so this comes after the strip and band are
        // built. It also comes before the coach and the pause panel, which bring their own anchors
        // and would otherwise carry two.
        AnchorToEdges(canvas);
        var coach = BattleCoach.Build(canvas); // under the pause panel's veil
        var pause = BattlePausePanel.Build(world, canvas);
        pause.GameObject.AddComponent(new UiEdgeAnchor { StretchToWindow = true }); // the veil covers every button, wherever the window puts them
        // GamesPlay gets the veil's object, which BattlePausePanel.Build returns switched off.
        play.mGamePause = pause.GameObject;

        // Created once each piece it refers to exists. The upgrade button is looked up by name
        // because BuildEnergy returns nothing.
        var keys = canvas.GameObject.AddComponent(new BattleShortcuts
        {
            Play = play, Pause = pause, DeployButtons = deploy, Skill = skill, Camera = objectCamera,
            EnergyButton = canvas.GameObject.FindChild("Energy Upgrade")!.GetComponent<UiButton>()!,
            PauseButton = pauseButton, Speed = speed, PanSeconds = values.KeyPanSeconds, PanEase = values.KeyPanEase,
        });
        // One mark for each card, in the same order as DeployButtons, so a single index serves
        // both arrays.
        keys.PadChoices = deploy.Select(d => PadChoice(res, d.Transform)).ToArray();
        // The coach was built earlier to lie under the veil, before the shortcuts existed. It
        // reads the cards, camera and skill through this reference, so it has to be set before the
        // coach's first active update.
        coach.Controls = keys;
        coach.Tooltip = DeployTooltip.Build(canvas, keys);
        UiText Key(GameObject under) => under.FindChild("Key")!.GetComponent<UiText>()!;
        var hud = canvas.GameObject;
        canvas.GameObject.AddComponent(new BattleHints
        {
            Strip = hud.FindChild("Shortcuts")!.FindChild("Text")!.GetComponent<UiText>()!,
            DeployKeys = deploy.Select(d => Key(d.GameObject)).ToArray(),
            EnergyKey = Key(hud.FindChild("Energy Upgrade")!),
            SkillKey = Key(skill.GameObject),
            SpeedKey = Key(speed.Transform.Parent!.GameObject),
            ContinueKey = Key(pause.GameObject.FindChild("Panel")!),
        });
        // the pad plays the battle through its own buttons; its focus walks only over the pause panel
        foreach (var b in new[] { keys.EnergyButton, pauseButton, keys.SkillButton, keys.SpeedButton }.Concat(deploy.Select(d => d.GetComponent<UiButton>()!)))
            b.Focusable = false;
        // Continue is the panel's way back, matching the "B" that BattleHints adds to the pad's
        // continue line.
        keys.ContinueButton.IsBack = true;
        DefeatSummary.Build(world);
        // Attached last, when the shortcuts it is given are fully wired.
        if (BattleAutoplay.Enabled) BattleAutoplay.Attach(canvas.GameObject, keys);
    }

    /// <summary>The mark on a deploy button that the pad's A would press.</summary>
    private static GameObject PadChoice(Resources res, Transform button)
    {
        // At 188 units the mark reaches 14 past each side of the 160-unit card, which still fits
        // into the 22-unit gap between cards.
        var mark = UiFactory.Image(button, "Pad Choice", Vector2.Zero, SlotSize + new Vector2(28, 28), Color4.White, res.LoadSprite("menus/slot_sel"));
        // The mark covers the whole card, so it must let presses through to the button below.
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    /// <summary>Layout units from the centre past which an element belongs to the left or right edge.</summary>
    private const float EdgeX = 500;

    /// <summary>
    /// The top strip keeps to the window's top and the bottom band to its bottom, and their outer pieces to the
    /// sides, whatever the window's shape: on a narrow window they would otherwise slide over the castles' bars,
    /// on a wide one leave the corners empty.
    /// </summary>
    private static void AnchorToEdges(Transform canvas)
    {
        // Only direct children are visited; nested parts, such as the skill button in its frame,
        // move with their parent.
        foreach (var child in canvas.Children)
        {
            if (child.GameObject.GetComponent<UiElement>() is not { } el) continue;
            var p = el.AnchoredPosition;
            // The sign of the built position picks the edge. Coins at (-800, 500) go to the left
            // and top, the skill frame at (790, -408) to the right and bottom, and the hint strip
            // at x 0 keeps to the top but stays centred.
            child.GameObject.AddComponent(new UiEdgeAnchor
            {
                Vertical = Math.Sign(p.Y),
                Horizontal = MathF.Abs(p.X) >= EdgeX ? Math.Sign(p.X) : 0,
            });
        }
    }

    private static void BuildCoins(Resources res, Transform canvas, GamesPlay play)
    {
        var box = UiFactory.Image(canvas, "Coins", new Vector2(-800, TopY), new Vector2(280, 68), Theme.Panel);
        box.RaycastTarget = false;
        UiFactory.Image(box.Transform, "Icon", new Vector2(-104, 0), new Vector2(56, 56), Color4.White, res.LoadSprite("ui/coin")).RaycastTarget = false;
        play.mTextCoins = UiFactory.Text(box.Transform, "Value", new Vector2(35, 0), new Vector2(200, 60), "0", 42, Theme.Gold, TextAlign.Left);
    }

    private static GameBtnSolider[] BuildDeployButtons(Resources res, Transform canvas, GamesPlay play)
    {
        var buttons = new GameBtnSolider[Constants.NUM_SLOT];
        for (int i = 0; i < Constants.NUM_SLOT; i++)
        {
            // The card centres lie at y -398 and their tops at -318, leaving 8 units below the
            // coach's line, whose lower edge is at -310.
            var pos = new Vector2(FirstSlotX + i * SlotStep, BandY + 20);
            // Made before its button because its own method is the click handler; it joins the
            // button's object as a component just below.
            var deploy = new GameBtnSolider { inSlot = i, Play = play };
            var button = UiFactory.Button(canvas, "Deploy" + i, pos, SlotSize, deploy.btnSolider, res.LoadSprite("maps/blank_slot"));
            button.GameObject.AddComponent(deploy);
            deploy.mImgBtn = button.GetComponent<UiImage>()!;
            deploy.mImgShadow = UiFactory.Image(button.Transform, "Shade", Vector2.Zero, SlotSize, Color4.White, res.LoadSprite("hud/shade"));
            // The shade fills vertically, so FillAmount says how much of the card is darkened; 0
            // leaves the face clear.
            deploy.mImgShadow.FillMethod = FillMethod.Vertical;
            deploy.mImgShadow.FillAmount = 0;
            // The shade is as large as the card and lies over it, so it would otherwise take the
            // presses meant for the button.
            deploy.mImgShadow.RaycastTarget = false;
            // Build finds this text by the name "Key" and gives it to BattleHints, which rewrites
            // it when bindings or device change.
            var key = UiFactory.Text(button.Transform, "Key", new Vector2(-58, 58), new Vector2(40, 40), KeyBindings.Label(GameAction.Deploy1 + i), 28, Theme.Parchment);
            key.Outline = true;
            // what a card that cannot deploy still lacks, over the lower part of its face
            deploy.NeedText = UiFactory.Text(button.Transform, "Need", new Vector2(0, -50), new Vector2(156, 40), "", 28, GameBtnSolider.Short);
            deploy.NeedText.Outline = true;

            // The price is a child of the canvas, not of the card, so it gets its own anchor.
            // Sharing the card's x gives it the same horizontal edge choice, which keeps the two
            // together at any window width.
            var cost = UiFactory.Element(canvas, "Cost" + i, new Vector2(pos.X, BandY - 96), new Vector2(150, 44)).Transform;
            deploy.mIcCoins = UiFactory.Image(cost, "Icon", new Vector2(-34, 0), new Vector2(40, 40), Color4.White, res.LoadSprite("hud/energy_coin"));
            deploy.mIcCoins.RaycastTarget = false;
            deploy.mTextCost = UiFactory.Text(cost, "Value", new Vector2(22, 0), new Vector2(80, 44), "100", 34, Color4.White, TextAlign.Left);
            deploy.mTextCost.Outline = true;

            // These three lists run in parallel: index i is slot i in each, so an entry must be
            // added to all of them in slot order.
            play.arrButton.Add(button);
            play.arrCost.Add(deploy.mTextCost);
            play.arrIconCoins.Add(deploy.mIcCoins.GameObject);
            buttons[i] = deploy;
        }
        return buttons;
    }

    private static void BuildEnergy(Resources res, Transform canvas, GamesPlay play)
    {
        // The frame's right side, -770 + 150 = -620, meets the left side of the upgrade button,
        // -535 - 85. Both lie past EdgeX, so they follow the left window edge together.
        var frame = UiFactory.Image(canvas, "Energy", new Vector2(-770, BandY), new Vector2(300, 190), Color4.White, res.LoadSprite("hud/frame"));
        frame.RaycastTarget = false;
        UiFactory.Image(frame.Transform, "Icon", new Vector2(-105, 48), new Vector2(50, 50), Color4.White, res.LoadSprite("hud/energy")).RaycastTarget = false;
        UiFactory.Text(frame.Transform, "Title", new Vector2(15, 48), new Vector2(200, 50), "ENERGY", 34, Theme.Parchment, TextAlign.Left);
        play.mTextEnergy = UiFactory.Text(frame.Transform, "Value", new Vector2(0, -30), new Vector2(260, 80), "0000", 64, Theme.Gold);
        play.mTextEnergy.Outline = true;

        var up = UiFactory.Button(canvas, "Energy Upgrade", new Vector2(-535, BandY + 12), new Vector2(170, 170), play.btnEnergy, res.LoadSprite("hud/btn_energy"));
        var lv = UiFactory.Text(up.Transform, "Level", new Vector2(0, -18), new Vector2(160, 70), "01", 60, Color4.White);
        lv.Outline = true;
        play.mTextEnergyLevel = lv;
        UiFactory.Text(up.Transform, "Caption", new Vector2(0, 42), new Vector2(160, 36), "LEVEL", 28, Theme.Parchment).Outline = true;
        // Also a separate child of the canvas; it shares the upgrade button's x of -535 and so the
        // same left anchor.
        var cost = UiFactory.Element(canvas, "Energy Cost", new Vector2(-535, BandY - 96), new Vector2(170, 44)).Transform;
        UiFactory.Image(cost, "Icon", new Vector2(-40, 0), new Vector2(40, 40), Color4.White, res.LoadSprite("hud/energy_coin")).RaycastTarget = false;
        play.mTextEnergyCostUpgrade = UiFactory.Text(cost, "Value", new Vector2(18, 0), new Vector2(90, 44), "50", 34, Color4.White, TextAlign.Left);
        play.mTextEnergyCostUpgrade.Outline = true;
        UiFactory.Text(up.Transform, "Key", new Vector2(-64, 64), new Vector2(40, 40), KeyBindings.Label(GameAction.Energy), 28, Theme.Parchment).Outline = true;
    }

    /// <summary>Radius of the skill's charge ring, just outside its frame.</summary>
    private const float SkillRingRadius = 114;

    private static GamesBtnSkill BuildSkillButton(Resources res, Transform canvas, BattleHudValues values)
    {
        // The frame is the canvas child that gets anchored; glow, button and ring hang under it
        // and follow.
        var frame = UiFactory.Image(canvas, "Skill Frame", new Vector2(790, BandY + 10), new Vector2(210, 210), Color4.White, res.LoadSprite("hud/skill_frame"));
        // Built before the button so that it lies beneath it; SkillCharge.Build receives it again
        // below. The radius of 114 is 9 more than half the frame's 210.
        var glow = SkillCharge.BuildGlow(canvas.GameObject.World, frame.Transform, SkillRingRadius);
        frame.RaycastTarget = false;
        var skill = new GamesBtnSkill(); // its cool-down and icon are the chosen skill's (content/skills.json)
        var button = UiFactory.Button(frame.Transform, "Skill", Vector2.Zero, new Vector2(210, 210), skill.btnForGames, res.LoadSprite("hud/skill_fill"));
        // The button's own image is the charge fill; it rises vertically from FILL_START, while
        // the icon above it is a separate image.
        var fill = button.GetComponent<UiImage>()!;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = GamesBtnSkill.FILL_START;
        button.GameObject.AddComponent(skill);
        skill.imgSkill = UiFactory.Image(button.Transform, "Icon", Vector2.Zero, new Vector2(130, 130), Color4.White, res.LoadSprite(Skills.Of(Skills.STORM).Icon));
        skill.imgSkill.RaycastTarget = false;
        // the key's name above the ring's upper left, where no mark of the charge runs through its letters
        UiFactory.Text(button.Transform, "Key", new Vector2(-125, 125), new Vector2(100, 40), KeyBindings.Label(GameAction.Skill).ToUpperInvariant(), 28, Theme.Parchment).Outline = true;
        // Comes last because it needs both the glow and the skill, and so that its parts lie over
        // the button.
        SkillCharge.Build(frame.Transform, glow, skill, SkillRingRadius);
        return skill;
    }

    private static UiText BuildSpeed(Resources res, Transform canvas)
    {
        // Its right side at 845 leaves 19 units before the pause button, which begins at 864.
        var button = UiFactory.Button(canvas, "Speed", new Vector2(780, TopY), new Vector2(130, 72), BattleSpeed.Cycle, res.LoadSprite("hud/btn_speed"));
        var label = UiFactory.Text(button.Transform, "Label", new Vector2(10, 0), new Vector2(100, 64), BattleSpeed.Label, 42, Color4.White);
        label.Outline = true;
        UiFactory.Text(button.Transform, "Key", new Vector2(-48, 20), new Vector2(34, 34), KeyBindings.Label(GameAction.Speed), 28, Theme.Parchment).Outline = true;
        // Returns the label, not the button; Build goes through the label's parent to reach the
        // "Key" text, so the label must stay a direct child of the button.
        return label;
    }

    private static void BuildHint(Resources res, Transform canvas)
    {
        // Spans -600 to 600, between the coins, which end at -660, and the speed button, which
        // begins at 715.
        var back = UiFactory.Image(canvas, "Shortcuts", new Vector2(0, TopY), new Vector2(1200, 50), Color4.White, res.LoadSprite("hud/hint"));
        back.RaycastTarget = false;
        // Found by the names "Shortcuts" and "Text"; BattleHints replaces the line with the bound
        // keys when it starts.
        UiFactory.Text(back.Transform, "Text", Vector2.Zero, new Vector2(1180, 50),
            "1-5 deploy    E energy    Space/Q skill    Esc/P pause    A/D or arrows pan    F speed", 28, Theme.Parchment);
    }
}
