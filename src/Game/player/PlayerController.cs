// The player's character: runs after the stick, strikes the sources it stands at, carries its tools and respawns.
using System.Numerics;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Player;

/// <summary>
/// Moves in the physics step with the character mover. Sources decide when a strike sequence starts and
/// ends; the controller plays it and hands every strike of the swing to each source it is striking.
/// The heading comes from the stick as atan2(vertical, horizontal): with the camera looking along +X,
/// stick up is a yaw of 90 degrees (+X, away from the camera) and stick right a yaw of 0 (+Z, screen right).
/// </summary>
public class PlayerController : Behaviour
{
    /// <summary>The player's tools; saves store the numbers.</summary>
    public enum Arms
    {
        None = 0,
        Axe = 100,
        Pickaxe = 200,
        Shovel = 300,
        FishingRod = 400,
    }

    public const float MovementSpeedEpsilon = 0.05f;
    public const float FootstepDelay = 0.5f;
    public const string ArmsInHandKey = SaveKeys.ArmsInHand;
    public const string Title = "YOU";

    private static readonly int RunningHash = AnimHash.Of("Running");
    private static readonly int HackingHash = AnimHash.Of("Hacking");

    public float moveSpeed = 10f;
    public float acceleration = 10f;
    public float turnSpeed = 120f;
    public float hackingSpeed = 2f;
    public float gravity = 10f;
    /// <summary>Factors on the stick's horizontal and vertical values; a negative one mirrors that axis.</summary>
    public Vector2 inputModifier = Vector2.One;
    public ParticleEffect? slashEffect;
    public ParticleEffect? levelUpEffect;
    public List<ArmInHand> armsInHand = new();

    /// <summary>World-space label canvas above the character; parent of the "+{0}" gain labels.</summary>
    public Transform? playerCanvas;

    /// <summary>Forward speed; a source starts a strike sequence only while it is exactly 0.</summary>
    public float currentVelocity;

    [NonSerialized] private PlayerState playerState = PlayerState.Idle;
    [NonSerialized] private bool initialized;
    [NonSerialized] private bool inputsActive;
    [NonSerialized] private float jumpVelocity;
    [NonSerialized] private Vector3 currentDir, targetDir;
    [NonSerialized] private Vector3 headingDir;
    [NonSerialized] private int headingVersion = -1;
    [NonSerialized] private Vector3 pushVelocity;
    [NonSerialized] private Vector3 spawnPosition;
    [NonSerialized] private Quaternion spawnRotation = Quaternion.Identity;
    [NonSerialized] private float lastFootstepTime;
    [NonSerialized] private Arms equippedTool = Arms.None;
    private readonly List<RefreshableSource> hackingSources = new();
    private readonly List<RefreshableSource> strikeBuffer = new();
    private readonly List<Arms> armsInInventory = new();
    private readonly SeaFall seaFall = new();

    [NonSerialized] private CharacterMover? mover;
    [NonSerialized] private RigidBody? body;
    [NonSerialized] private Animator? animator;
    [NonSerialized] private Joystick? joystick;
    [NonSerialized] private ICameraController? cameraController;

    [Inject] private IGameUIController? uiController = null;
    [Inject] private IBuildingManager? buildingManager = null;
    [Inject] private IQuestsManager? questsManager = null;
    [Inject] private ISoundManager? soundManager = null;

    public PlayerState State => playerState;
    public bool InputsActive => inputsActive;
    public Arms EquippedTool => equippedTool;
    public Vector3 TargetDir => targetDir;
    public Vector3 CurrentDir => currentDir;
    public Vector3 PushVelocity => pushVelocity;
    public IReadOnlyList<Arms> ArmsInInventory => armsInInventory;
    public IReadOnlyList<RefreshableSource> HackingSources => hackingSources;
    /// <summary>Where the way back from the sea has got to; None when the player is not in it.</summary>
    public SeaFall.Phase SeaFallPhase => seaFall.Current;

    protected override void OnCreate()
    {
        animator = Owner.GetComponentInChildren<Animator>(includeInactive: true);
        mover = Owner.GetComponent<CharacterMover>();
        body = Owner.GetComponent<RigidBody>();
    }

    protected override void OnStart()
    {
        SystemsManager.InjectSystemsTo(this);
        cameraController = FindCameraController();
        spawnPosition = Transform.Position;
        spawnRotation = Transform.Rotation;
        joystick = uiController.IsPresent() ? uiController.GetJoystick() : null;
        playerState = PlayerState.Idle;
        inputsActive = false;
        currentVelocity = 0f;
        jumpVelocity = 0f;
        pushVelocity = Vector3.Zero;
        currentDir = targetDir = Transform.EulerAngles;
        cameraController?.OnPlayerSpawned();
        initialized = true;
        armsInInventory.Clear();
        armsInInventory.AddRange(SavedToolList.Parse(Settings.GetString(ArmsInHandKey)));
        // "None" always heads the list (a first launch stores "0" and reports it). Equipping it would
        // change nothing, as it is already the equipped value. The set-up bypasses the overridable
        // entry points, which stand for calls from other components.
        AddArm(Arms.None);
    }

    protected override void OnPhysicsStep()
    {
        float dt = GameTime.StepTime;
        if (seaFall.Running) AdvanceSeaFall(dt);
        if (playerState == PlayerState.Running) PlayFootstep();

        float t = MathUtil.Clamp01(turnSpeed * dt);
        // Component by component on the angles, without wrapping: a long way round stays a long way round.
        currentDir += (targetDir - currentDir) * t;
        // Standing still, the heading is the one set last step: setting it again would mark the whole figure, and
        // with it its colliders, as moved on every step. The transform's version says nothing else turned it since,
        // and the angles are compared bit for bit, so a skipped write is one that would have stored the same value.
        if (!SameBits(currentDir, headingDir) || Transform.Version != headingVersion)
        {
            Transform.Rotation = MathUtil.FromEulerDegrees(currentDir);
            headingDir = currentDir;
            headingVersion = Transform.Version;
        }

        Move(dt);
    }

    private void Move(float dt)
    {
        if (inputsActive)
        {
            var stick = ReadStick(out float h, out float v);
            if (stick.Length() > 0f)
            {
                float yaw = MathF.Atan2(inputModifier.Y * v, inputModifier.X * h) * 57.29578f;
                targetDir = new Vector3(0f, yaw, 0f);
                currentVelocity = MathUtil.Lerp(currentVelocity, moveSpeed, acceleration * dt);
            }
            else
            {
                currentVelocity = 0f;
                SetAnimatorBool(RunningHash, false);
            }

            if (currentVelocity < MovementSpeedEpsilon)
            {
                // Mid-swing the stick is off, so standing still must not end the strike sequence; and a nudge of the
                // stick between two strikes, inside the source's reach, must not end it either: standing still again
                // goes back to striking (otherwise the source waits for strikes that never come).
                if (hackingSources.Count == 0)
                {
                    SetAnimatorSpeed(1f);
                    ChangeState(PlayerState.Idle);
                }
                else if (playerState == PlayerState.Running) ChangeState(PlayerState.Hacking);
            }
            else
            {
                SetAnimatorSpeed(currentVelocity / 5f);
                ChangeState(PlayerState.Running);
            }
        }

        if (mover != null && !mover.IsGrounded) jumpVelocity -= gravity * dt;

        float decay = MathUtil.Clamp01(acceleration * dt);
        pushVelocity *= 1f - decay;
        if (pushVelocity.Length() < MovementSpeedEpsilon) pushVelocity = Vector3.Zero;

        // The vertical term is a distance per step, as the fall has always felt in this game.
        var displacement = (currentVelocity * Transform.Forward + pushVelocity) * dt + new Vector3(0f, jumpVelocity, 0f);
        if (mover != null && mover.IsActiveAndEnabled) mover.Move(displacement);
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private Vector2 ReadStick(out float h, out float v)
    {
        if (joystick is null || !joystick)
        {
            h = v = 0f;
            return Vector2.Zero;
        }
        h = joystick.Horizontal;
        v = joystick.Vertical;
        return joystick.Direction;
    }

    private void ChangeState(PlayerState state)
    {
        if (state == playerState) return;
        playerState = state;
        switch (state)
        {
            case PlayerState.Hacking:
                inputsActive = false;
                currentVelocity = 0f;
                SetAnimatorSpeed(hackingSpeed);
                if (mover != null && mover.IsActiveAndEnabled) mover.Move(Vector3.Zero);
                SetAnimatorBool(RunningHash, false);
                SetAnimatorBool(HackingHash, true);
                break;
            case PlayerState.Running:
                inputsActive = true;
                SetAnimatorBool(RunningHash, true);
                SetAnimatorBool(HackingHash, false);
                PlayFootstep();
                break;
            case PlayerState.Idle:
                inputsActive = true;
                SetAnimatorBool(RunningHash, false);
                SetAnimatorBool(HackingHash, false);
                break;
        }
    }

    private void PlayFootstep()
    {
        float now = GameTime.Now;
        if (now - lastFootstepTime <= FootstepDelay) return;
        if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.Footsteps, AudioSourceType.Effects);
        lastFootstepTime = now;
    }

    // ---- operations other components call ----

    /// <summary>
    /// Walked into the sea: the controls go off at once, the island darkens, the character is put back at the spawn
    /// point under full cover, and the controls come back once the cover is gone and the character stands. A second
    /// fall during the first changes nothing.
    /// </summary>
    public virtual void FallIntoSea()
    {
        if (seaFall.Running) return;
        inputsActive = false;
        currentVelocity = 0f;
        // Set directly: going idle through the state change would hand the controls straight back.
        playerState = PlayerState.Idle;
        SetAnimatorBool(RunningHash, false);
        SetAnimatorSpeed(1f);
        // Looked up once a fall: the HUD's cover, if this game has one.
        seaFall.Begin(Scenes.FindFirst<ScreenFade>());
    }

    private void AdvanceSeaFall(float dt)
    {
        switch (seaFall.Advance(dt, mover == null || !mover.IsActiveAndEnabled || mover.IsGrounded))
        {
            case SeaFall.Step.PutBack:
                PutBack();
                inputsActive = false;
                // The camera went down after the character; under the cover it cuts back instead of rising out of the water.
                (cameraController as CameraController)?.JumpToTarget();
                break;
            case SeaFall.Step.ControlsBack:
                inputsActive = true;
                break;
        }
    }

    /// <summary>Back to the spawn point, standing, inputs on; a way back from the sea under way ends with it.</summary>
    public virtual void Respawn()
    {
        seaFall.Cancel();
        PutBack();
        inputsActive = true;
    }

    private void PutBack()
    {
        SystemsManager.InjectSystemsTo(this);
        cameraController = FindCameraController();
        inputsActive = false;
        currentVelocity = 0f;
        Owner.SetActive(false);
        SetAnimatorBool(RunningHash, false);
        SetAnimatorBool(HackingHash, false);
        pushVelocity = Vector3.Zero;
        // The fall's speed stayed in it, and the next step would have driven the character into the beach.
        jumpVelocity = 0f;
        // Gains shown before the fall belong to it: carried along with the label anchor they floated up again at the
        // spawn point, each a fresh "+1" with nothing to say why.
        FinishGainLabels();
        if (initialized)
        {
            Transform.SetPositionAndRotation(spawnPosition, spawnRotation);
            // Without this the next step would turn the character straight back to where it fell.
            currentDir = targetDir = Transform.EulerAngles;
        }
        playerState = PlayerState.Idle;
        Owner.SetActive(true);
        cameraController?.OnPlayerSpawned();
    }

    private void FinishGainLabels()
    {
        if (playerCanvas == null) return;
        for (int i = playerCanvas.ChildCount - 1; i >= 0; i--)
        {
            var label = playerCanvas.GetChild(i).Owner.GetComponent<FloatingText>();
            if (label != null) label.Finish();
        }
    }

    /// <summary>Hands the controls to the player.</summary>
    public virtual void Activate() => inputsActive = true;

    public void Deactivate()
    {
        inputsActive = false;
        currentVelocity = 0f;
    }

    /// <summary>Starts or joins a strike sequence; ignored while a building is being moved.</summary>
    public virtual void BeginHacking(RefreshableSource source)
    {
        if (buildingManager.IsPresent() && buildingManager.IsBuildingMovementMode()) return;
        if (hackingSources.Contains(source)) return;
        hackingSources.Add(source);
        var overrides = OverrideSetOf(source);
        if (overrides != null && animator != null && animator.Overrides != overrides)
        {
            animator.Overrides = overrides;
            animator.Restart();
        }
        ChangeState(PlayerState.Hacking);
    }

    public virtual void EndHacking(RefreshableSource source)
    {
        hackingSources.Remove(source);
        if (hackingSources.Count > 0) return;
        EquipArm(Arms.Axe);
        ChangeState(PlayerState.Idle);
    }

    /// <summary>Shows an owned tool in the character's hand; a tool not owned is ignored.</summary>
    public virtual void EquipArm(Arms tool)
    {
        if (tool == equippedTool || !armsInInventory.Contains(tool)) return;
        for (int i = 0; i < armsInHand.Count; i++)
        {
            var arm = armsInHand[i];
            if (arm.armInstance is { } model && model) model.SetActive(arm.armType == tool);
        }
        equippedTool = tool;
    }

    /// <summary>Adds a tool the player owns from now on; it is not equipped.</summary>
    public virtual void GiveNewArm(Arms tool) => AddArm(tool);

    private void AddArm(Arms tool)
    {
        if (armsInInventory.Contains(tool)) return;
        armsInInventory.Add(tool);
        if (questsManager.IsPresent()) questsManager.OnToolEarned(tool);
        Settings.SetString(ArmsInHandKey, SavedToolList.Format(armsInInventory));
    }

    public virtual bool HasTool(Arms tool) => armsInInventory.Contains(tool);

    public virtual void OnLevelUp()
    {
        if (levelUpEffect) levelUpEffect!.Play(withChildren: true);
    }

    /// <summary>A shove that fades at the rate of <see cref="acceleration"/>.</summary>
    public void Push(Vector3 direction) => pushVelocity = direction / GetMass();

    // ---- the strike swing's animation events, through the figure's PlayerModel ----

    public void OnHackStrikeBegin()
    {
        if (slashEffect) slashEffect!.Play();
    }

    public void OnHackStrike()
    {
        // A source may leave the sequence during its strike, so the sources are walked from a copy.
        strikeBuffer.Clear();
        strikeBuffer.AddRange(hackingSources);
        for (int i = 0; i < strikeBuffer.Count; i++) StrikeSource(strikeBuffer[i]);
        strikeBuffer.Clear();
        if (soundManager.IsPresent()) soundManager.PlayClip(HitSoundOf(equippedTool), AudioSourceType.Effects);
        // Between strikes the player may walk away; walking switches the state to running.
        inputsActive = true;
    }

    public static SoundType HitSoundOf(Arms tool) => tool switch
    {
        Arms.Axe => SoundType.AxeHit,
        Arms.Pickaxe => SoundType.PickaxeHit,
        Arms.Shovel => SoundType.ShovelSound,
        Arms.FishingRod => SoundType.FishingRodSound,
        _ => SoundType.None,
    };

    /// <summary>One strike on one source; tests stand in for sources here.</summary>
    protected virtual void StrikeSource(RefreshableSource source) => source.OnHackStrike();

    /// <summary>The strike animation a source brings with it, if any.</summary>
    protected virtual ClipOverrideSet? OverrideSetOf(RefreshableSource source) => source.OverridenAnimatorController;

    // ---- accessors ----

    public Transform? GetCanvasTransform() => playerCanvas;
    public Transform GetTransform() => Transform;
    public float GetSpeed() => moveSpeed;
    public float GetMass() => body != null ? body.Mass : 1f;
    public bool IsRunning() => currentVelocity > 0f;
    public string GetTitle() => Title;

    private void SetAnimatorBool(int hash, bool value)
    {
        if (animator != null) animator.SetBool(hash, value);
    }

    private void SetAnimatorSpeed(float speed)
    {
        if (animator != null) animator.Speed = speed;
    }

    private static ICameraController? FindCameraController() =>
        Camera.Main is { } cam ? cam.Owner.GetComponent<ICameraController>() : null;
}
