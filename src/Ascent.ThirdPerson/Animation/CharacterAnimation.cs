using Ascent.Engine.Animation;
using Ascent.Engine.Core;

namespace Ascent.ThirdPerson;

/// <summary>
/// Drives the character's <see cref="Animator"/> from the controller: idle, run, jump, fall, climb, roll and
/// knocked down, with short cross-fades, plus the parameters a pose or other code reads. The parachute states are
/// declared here too and chain by themselves (opening into hanging, landing into idle). While the controller's
/// <see cref="ThirdPersonController.disableAnimations"/> is set, or a parachute state is still playing, the driver
/// leaves the animator alone.
/// </summary>
public sealed class CharacterAnimation : Component
{
    /// <summary>Cross-fade length between locomotion states, seconds.</summary>
    public float fade = 0.15f;

    /// <summary>Ground speed above which the character shows running.</summary>
    public float runThreshold = 0.3f;

    private static readonly int IdleHash = Animator.HashOf(CharacterStates.Idle);
    private static readonly int RunHash = Animator.HashOf(CharacterStates.Run);
    private static readonly int JumpHash = Animator.HashOf(CharacterStates.Jump);
    private static readonly int FallHash = Animator.HashOf(CharacterStates.Fall);
    private static readonly int ClimbHash = Animator.HashOf(CharacterStates.Climb);
    private static readonly int RollHash = Animator.HashOf(CharacterStates.Roll);
    private static readonly int KnockedDownHash = Animator.HashOf(CharacterStates.KnockedDown);
    private static readonly int OpenHash = Animator.HashOf(CharacterStates.OpenParachute);
    private static readonly int ParachuteHash = Animator.HashOf(CharacterStates.Parachute);
    private static readonly int ExitHash = Animator.HashOf(CharacterStates.ExitParachute);
    private static readonly int SpeedParam = Animator.HashOf(CharacterStates.Speed);
    private static readonly int GroundedParam = Animator.HashOf(CharacterStates.IsGrounded);
    private static readonly int VerticalVelocityParam = Animator.HashOf(CharacterStates.VerticalVelocity);

    private ThirdPersonController? _cc;
    private Animator? _animator;

    public Animator? Animator => _animator;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>() ?? AddComponent<Animator>();
        Define(_animator);
    }

    protected override void OnStart() => _cc = GetComponent<ThirdPersonController>();

    /// <summary>Adds the character's states and parameters to an animator that lacks them.</summary>
    public static void Define(Animator animator)
    {
        var layer = animator.BaseLayer;
        if (layer.FindState(IdleHash) != null) return;
        var idle = animator.AddState(CharacterStates.Idle, 2f);
        animator.AddState(CharacterStates.Run, 0.7f);
        animator.AddState(CharacterStates.Jump, 0.45f, loop: false);
        animator.AddState(CharacterStates.Fall, 0.6f);
        animator.AddState(CharacterStates.Climb, 1.1f);
        animator.AddState(CharacterStates.Roll, 0.6f, loop: false);
        animator.AddState(CharacterStates.KnockedDown, 0.4f, loop: false);
        var open = animator.AddState(CharacterStates.OpenParachute, 0.5f, loop: false);
        var hang = animator.AddState(CharacterStates.Parachute, 1.6f);
        var exit = animator.AddState(CharacterStates.ExitParachute, 0.5f, loop: false);
        open.AddTransition(hang, 0.15f).AfterExitTime(1f);
        exit.AddTransition(idle, 0.2f).AfterExitTime(1f);
        layer.DefaultState = idle;
        animator.AddParameter(CharacterStates.Speed, AnimatorParameterKind.Float);
        animator.AddParameter(CharacterStates.IsGrounded, AnimatorParameterKind.Bool, 1f);
        animator.AddParameter(CharacterStates.InputHorizontal, AnimatorParameterKind.Float);
        animator.AddParameter(CharacterStates.InputVertical, AnimatorParameterKind.Float);
        animator.AddParameter(CharacterStates.ActionState, AnimatorParameterKind.Int);
        animator.AddParameter(CharacterStates.VerticalVelocity, AnimatorParameterKind.Float);
    }

    /// <summary>The locomotion state the controller's situation calls for.</summary>
    public static int StateFor(ThirdPersonController cc, float runThreshold)
    {
        if (cc.isRagdolled) return KnockedDownHash;
        if (cc.isClimbing || cc.isMantling) return ClimbHash;
        if (cc.isRolling) return RollHash;
        if (!cc.isGrounded) return cc.isJumping && cc.velocity.Y > 0f ? JumpHash : FallHash;
        return cc.HorizontalSpeed > runThreshold ? RunHash : IdleHash;
    }

    protected override void LateUpdate()
    {
        var cc = _cc;
        var animator = _animator;
        if (cc == null || animator == null || !animator.Enabled || cc.disableAnimations) return;
        animator.SetFloat(SpeedParam, cc.HorizontalSpeed);
        animator.SetBool(GroundedParam, cc.isGrounded);
        animator.SetFloat(VerticalVelocityParam, cc.velocity.Y);
        // A parachute state runs its course: the opening until the canopy is given up, the landing to its end.
        var current = animator.GetCurrentState();
        if (current.Hash == OpenHash || current.Hash == ParachuteHash)
        {
            if (cc.isParachute) return;
        }
        else if (current.Hash == ExitHash && current.NormalizedTime < 1f && !cc.isRagdolled) return;
        var wanted = StateFor(cc, runThreshold);
        if (current.Hash != wanted) animator.CrossFade(wanted, wanted == KnockedDownHash ? 0.08f : fade);
    }
}
