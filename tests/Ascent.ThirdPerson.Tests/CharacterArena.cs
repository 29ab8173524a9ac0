/*
 * Builds a headless world for the tests to walk a player through. A test first puts colliders into
 * it with Box, Floor or Ramp, then calls Spawn, then alternates between setting virtual input and
 * stepping frames. Input stays as it was set until changed, so a held axis carries on through the
 * steps that follow. Simulated time moves on through the Step methods, which hand over to the
 * host.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Physics;

namespace Ascent.ThirdPerson.Tests;

/// <summary>A headless world with real colliders to walk the real player on.</summary>
internal sealed class CharacterArena
{
    public CharacterArena(float frameDelta = 0.01f)
    {
        Host = new HeadlessHost { Delta = frameDelta };
        Host.World.MakeCurrent();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>
    /// Null until Spawn has run, so Cc, Feet and the tests' own use of the player must come after
    /// it; a second Spawn replaces the reference.
    /// </summary>
    public PlayerCharacter Player { get; private set; } = null!;

    public ThirdPersonController Cc => Player.Controller;

    public Vector3 Feet => Player.Root.Transform.Position;

    public double Now => World.Time.Time;

    public SceneObject Box(string name, Vector3 centre, Vector3 size, Quaternion? rotation = null, bool climbable = false)
    {
        // SceneObject is constructed without naming a world, so this arena's world is made current
        // first; a test may hold two arenas at once.
        World.MakeCurrent();
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        if (rotation.HasValue) o.Transform.Rotation = rotation.Value;
        o.AddComponent<BoxCollider>().Size = size;
        if (climbable) o.AddComponent<Climbable>();
        return o;
    }

    /// <summary>A wide floor whose top is at y = 0 (or ends at z = <paramref name="endZ"/>).</summary>
    public SceneObject Floor(float endZ = 30f, float top = 0f)
    {
        var startZ = -30f;
        return Box("Floor", new Vector3(0f, top - 0.5f, (startZ + endZ) * 0.5f), new Vector3(40f, 1f, endZ - startZ));
    }

    /// <summary>A ramp rising along +z at <paramref name="degrees"/>, its top surface starting flush with y = 0 at z0.</summary>
    public SceneObject Ramp(float degrees, float z0, float length = 6f)
    {
        const float thickness = 1f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathUtil.Deg2Rad);
        var along = Vector3.Transform(Vector3.UnitZ, rotation);
        var normal = Vector3.Transform(MathUtil.Up, rotation);
        // From the lower top edge at z0, goes half the length up the slope and half the thickness
        // down its normal, because a box is placed by its centre.
        var centre = new Vector3(0f, 0f, z0) + along * (length * 0.5f) - normal * (thickness * 0.5f);
        return Box("Ramp", centre, new Vector3(6f, thickness, length), rotation);
    }

    public PlayerCharacter Spawn(Vector3 feet, float yaw = 0f)
    {
        World.MakeCurrent();
        Player = PlayerCharacter.Create(feet, yaw);
        return Player;
    }

    public void Axes(float horizontal, float vertical)
    {
        World.VirtualInput.SetAxis(InputNames.Horizontal, horizontal);
        World.VirtualInput.SetAxis(InputNames.Vertical, vertical);
    }

    public void PressJump() => World.VirtualInput.PressButton(InputNames.Jump);

    public void ReleaseJump() => World.VirtualInput.ReleaseButton(InputNames.Jump);

    /// <summary>Presses jump for the next frame and releases it after.</summary>
    public void TapJump()
    {
        PressJump();
        Step();
        ReleaseJump();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Rounds up to whole frames: 5 s at 0.01 s a frame allows 500.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 5f) =>
        Host.StepUntil(condition, (int)MathF.Ceiling(maxSeconds / Host.Delta));
}
