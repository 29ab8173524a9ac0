/*
 * Computes the joint angles of a figure built from primitives by formula, from an animator state
 * hash, that state's normalised time and a speed. For starts from a standing pose and lets the
 * branch matching the hash overwrite the joints it needs; the rest keep their starting values.
 * CharacterFigure calls it in its late update, a second time for the outgoing state during a
 * transition, and mixes the two results with Lerp before turning the joints. Nothing is remembered
 * between calls, so equal arguments give equal poses.
 */
using Ascent.Engine.Animation;

namespace Ascent.ThirdPerson;

/// <summary>
/// The joint angles of the primitive figure in one instant, in degrees. Arm and leg swings turn about the
/// figure's sideways axis (negative swings a hanging limb forwards and up), spreads about its forward axis
/// (positive outwards); a positive body or head pitch leans forwards.
/// </summary>
public struct FigurePose
{
    /// <summary>Height of the hips above the feet.</summary>
    public float HipHeight { get; set; }

    /// <summary>Lean of the whole body: positive forwards, −90 lies on the back.</summary>
    public float BodyPitch { get; set; }

    public float BodyRoll { get; set; }
    public float HeadPitch { get; set; }
    public float ArmLeftSwing { get; set; }
    public float ArmRightSwing { get; set; }
    /// <summary>
    /// One value serves both arms: CharacterFigure negates it for the left arm, so a positive
    /// spread moves both outwards. LegSpread works the same way.
    /// </summary>
    public float ArmSpread { get; set; }
    public float LegLeftSwing { get; set; }
    public float LegRightSwing { get; set; }
    public float LegSpread { get; set; }

    public const float StandingHipHeight = 0.95f;

    /// <summary>The pose of a state at a point of its play (<paramref name="time"/> is its normalised time).</summary>
    public static FigurePose For(int stateHash, float time, float speed)
    {
        var p = new FigurePose { HipHeight = StandingHipHeight, ArmSpread = 8f };
        // Looping states use the fraction of the time as an angle: 2.25 gives 0.25 of a turn,
        // where the sine is 1. One-shot states use the clamped time below and so hold their last
        // pose after 1.
        var phase = (time - MathF.Floor(time)) * MathF.Tau;
        var once = Math.Clamp(time, 0f, 1f);
        if (stateHash == Hashes.Run)
        {
            // Stride grows with speed up to 6.5; 3.25 gives half. The floor of 0.35 keeps the
            // limbs moving at very low speed.
            var amount = Math.Clamp(speed / 6.5f, 0.35f, 1f);
            var s = MathF.Sin(phase);
            // Each arm swings against the leg on its side. At a quarter cycle and full stride the
            // left leg is at -45 (forwards) and the left arm at 40 (back).
            p.LegLeftSwing = -45f * amount * s;
            p.LegRightSwing = 45f * amount * s;
            p.ArmLeftSwing = 40f * amount * s;
            p.ArmRightSwing = -40f * amount * s;
            p.BodyPitch = 12f * amount;
            // The absolute cosine lifts the hips twice per cycle, as the legs pass each other:
            // 0.96 there at full stride, 0.91 with the legs furthest apart.
            p.HipHeight = StandingHipHeight - 0.04f + 0.05f * amount * MathF.Abs(MathF.Cos(phase));
            p.ArmSpread = 12f;
        }
        else if (stateHash == Hashes.Jump)
        {
            // The take-off is quick: the arms are up within the first third of the jump.
            var up = MathF.Min(1f, once * 3f);
            // Ease-out: half way through the rise gives 0.75, so the arms are already at -112.5
            // degrees.
            up = 1f - (1f - up) * (1f - up);
            p.ArmLeftSwing = p.ArmRightSwing = -150f * up;
            p.ArmSpread = 20f;
            p.LegLeftSwing = -40f * up;
            p.LegRightSwing = 15f * up;
            p.BodyPitch = 5f;
        }
        else if (stateHash == Hashes.Fall)
        {
            var flap = MathF.Sin(phase) * 12f;
            p.ArmSpread = 75f + flap;
            p.ArmLeftSwing = p.ArmRightSwing = -20f;
            p.LegLeftSwing = -15f;
            p.LegRightSwing = 10f;
            p.LegSpread = 12f;
            p.BodyPitch = 8f;
        }
        else if (stateHash == Hashes.Climb)
        {
            // Scaled by speed, so a climber at rest holds still with the limbs level; from 1.5
            // upwards the reach is full.
            var s = MathF.Sin(phase) * MathF.Min(1f, speed / 1.5f);
            p.ArmLeftSwing = -150f + 25f * s;
            p.ArmRightSwing = -150f - 25f * s;
            p.ArmSpread = 18f;
            p.LegLeftSwing = -35f - 25f * s;
            p.LegRightSwing = -35f + 25f * s;
            p.LegSpread = 10f;
            p.BodyPitch = -4f;
            p.HeadPitch = -15f;
        }
        else if (stateHash == Hashes.Roll)
        {
            // One whole forward turn, ending at 360, which looks upright again.
            p.BodyPitch = 360f * once;
            p.HipHeight = 0.55f;
            p.ArmLeftSwing = p.ArmRightSwing = -80f;
            p.LegLeftSwing = p.LegRightSwing = -100f;
        }
        else if (stateHash == Hashes.KnockedDown)
        {
            // Fast at first, then settling: at half time this is 0.75, giving a pitch of -67.5 and
            // hips at about 0.39.
            var fall = 1f - (1f - once) * (1f - once);
            p.BodyPitch = -90f * fall;
            p.HipHeight = StandingHipHeight + (0.2f - StandingHipHeight) * fall;
            p.ArmSpread = 80f * fall;
            p.LegSpread = 15f * fall;
            p.HeadPitch = 10f * fall;
        }
        else if (stateHash == Hashes.OpenParachute || stateHash == Hashes.Parachute)
        {
            // Opening ends with full reach and no sway, which is exactly how the hanging loop
            // begins, so the two join without a jump.
            var sway = stateHash == Hashes.Parachute ? MathF.Sin(phase) * 8f : 0f;
            var reach = stateHash == Hashes.Parachute ? 1f : once;
            p.ArmLeftSwing = p.ArmRightSwing = -165f * reach;
            p.ArmSpread = 25f;
            p.LegLeftSwing = 10f + sway;
            p.LegRightSwing = 10f - sway;
            p.LegSpread = 6f;
        }
        else if (stateHash == Hashes.ExitParachute)
        {
            // Rises from 0 to 1 and returns, so the hips dip to 0.65 at half time and finish at
            // standing height.
            var squat = MathF.Sin(once * MathF.PI);
            p.HipHeight = StandingHipHeight - 0.3f * squat;
            p.LegLeftSwing = p.LegRightSwing = -35f * squat;
            p.BodyPitch = 20f * squat;
            p.ArmLeftSwing = p.ArmRightSwing = -40f * squat;
        }
        else
        {
            // Idle: a slow breath.
            var breath = MathF.Sin(phase);
            // Any hash not matched above also lands here.
            p.HipHeight = StandingHipHeight + 0.01f * breath;
            p.ArmSpread = 8f + 2f * breath;
            p.HeadPitch = 2f * breath;
        }
        return p;
    }

    public static FigurePose Lerp(in FigurePose a, in FigurePose b, float t)
    {
        // A joint property added to the struct needs a line below too, or it drops to zero during
        // transitions. Angles mix as plain numbers, without wrapping.
        t = Math.Clamp(t, 0f, 1f);
        return new FigurePose
        {
            HipHeight = a.HipHeight + (b.HipHeight - a.HipHeight) * t,
            BodyPitch = a.BodyPitch + (b.BodyPitch - a.BodyPitch) * t,
            BodyRoll = a.BodyRoll + (b.BodyRoll - a.BodyRoll) * t,
            HeadPitch = a.HeadPitch + (b.HeadPitch - a.HeadPitch) * t,
            ArmLeftSwing = a.ArmLeftSwing + (b.ArmLeftSwing - a.ArmLeftSwing) * t,
            ArmRightSwing = a.ArmRightSwing + (b.ArmRightSwing - a.ArmRightSwing) * t,
            ArmSpread = a.ArmSpread + (b.ArmSpread - a.ArmSpread) * t,
            LegLeftSwing = a.LegLeftSwing + (b.LegLeftSwing - a.LegLeftSwing) * t,
            LegRightSwing = a.LegRightSwing + (b.LegRightSwing - a.LegRightSwing) * t,
            LegSpread = a.LegSpread + (b.LegSpread - a.LegSpread) * t,
        };
    }

    private static class Hashes
    {
        /// <summary>
        /// Made with the animator's own hash function so they compare equal to its state hashes.
        /// Idle needs no entry, being the fallback.
        /// </summary>
        public static readonly int Run = Animator.HashOf(CharacterStates.Run);
        public static readonly int Jump = Animator.HashOf(CharacterStates.Jump);
        public static readonly int Fall = Animator.HashOf(CharacterStates.Fall);
        public static readonly int Climb = Animator.HashOf(CharacterStates.Climb);
        public static readonly int Roll = Animator.HashOf(CharacterStates.Roll);
        public static readonly int KnockedDown = Animator.HashOf(CharacterStates.KnockedDown);
        public static readonly int OpenParachute = Animator.HashOf(CharacterStates.OpenParachute);
        public static readonly int Parachute = Animator.HashOf(CharacterStates.Parachute);
        public static readonly int ExitParachute = Animator.HashOf(CharacterStates.ExitParachute);
    }
}
