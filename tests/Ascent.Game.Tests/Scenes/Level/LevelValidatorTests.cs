/*
 * Checks what LevelValidator.Check reports for a level layout held in memory. Small builds a
 * layout that passes, Changes maps a name to one edit of it, and Refused pairs the same name with
 * a fragment of the expected message. The refusal theory applies the named edit to a fresh layout
 * and expects exactly one problem, so an edit has to break one rule without tripping a second. The
 * remaining tests cover the passing side: the unedited layout, and one with values set right at
 * the limits.
 */
using Ascent.Game.Scenes.Level;

namespace Ascent.Game.Tests.Scenes.Level;

/// <summary>
/// The checks of a level as read from its file, on a small level that passes them, changed in one place at a time:
/// each change the builder would quietly alter, or that would cost more than a frame can pay, is refused with a
/// line that names it.
/// </summary>
public sealed class LevelValidatorTests
{
    /// <summary>A ground, a climbable wall, a decoration and three checkpoints: within every check.</summary>
    private static LevelLayout Small() => new()
    {
        name = "小坡",
        spawn = [0f, 1f, 0f],
        blocks =
        [
            new LevelBlock { kind = "ground", pos = [0f, -0.5f, 10f], size = [30f, 1f, 40f] },
            new LevelBlock { kind = "wall", pos = [0f, 2.5f, 20f], size = [6f, 5f, 3f], climbable = true },
            new LevelBlock { kind = "deco", pos = [5f, 1f, 5f], size = [1f, 1f, 1f], shape = "sphere" },
        ],
        checkpoints =
        [
            new LevelCheckpoint { pos = [0f, 0f, 8f] },
            new LevelCheckpoint { pos = [0f, 5f, 24f] },
            new LevelCheckpoint { pos = [0f, 5f, 28f] },
        ],
    };

    /// <summary>
    /// Keyed by the names used in Refused; a name there without an entry here makes the lookup
    /// throw, and an entry here without a row there is never run. Edits reach blocks by index, so
    /// they depend on the order in Small: 0 the ground, 1 the climbable wall, 2 the decoration. The
    /// sizes are picked to break one rule: a wall 0.1 deep is under the 0.2 climbing depth but
    /// still over the 0.05 block minimum.
    /// </summary>
    private static readonly Dictionary<string, Action<LevelLayout>> Changes = new()
    {
        ["too many blocks"] = l => l.blocks = [.. l.blocks, .. Ledges(LevelValidator.MaxBlocks)],
        ["too many checkpoints"] = l => l.checkpoints = [.. Enumerable.Range(0, LevelValidator.MaxCheckpoints + 1).Select(i => new LevelCheckpoint { pos = [0f, 0f, i] })],
        ["too many hand-holds"] = l => l.blocks = [.. l.blocks, .. Enumerable.Range(0, 6).Select(i => new LevelBlock
        {
            kind = "wall", pos = [i * 12f, 6f, 40f], size = [9f, 11f, 1f], climbable = true,
        })],
        ["an unknown kind"] = l => l.blocks[1].kind = "platform",
        ["an unknown shape"] = l => l.blocks[2].shape = "cone",
        ["a round solid block"] = l => l.blocks[0].shape = "cylinder",
        ["a climbable decoration"] = l => l.blocks[2].climbable = true,
        ["a climbable wall too thin"] = l => l.blocks[1].size = [6f, 5f, 0.1f],
        ["a climbable wall too low"] = l => l.blocks[1].size = [6f, 0.5f, 3f],
        ["a block too thin to build"] = l => l.blocks[0].size = [30f, 0.01f, 40f],
        ["a checkpoint next to nothing"] = l => l.checkpoints[1].size = [1e-30f, 3f, 3f],
        ["a block turned 1e30 degrees"] = l => l.blocks[1].yaw = 1e30f,
        ["a spawn turned 1e30 degrees"] = l => l.spawnYaw = 1e30f,
    };

    /// <summary>
    /// Lays ledges on a grid of 50 to a row, one unit apart: ledge 49 is at x 49, z 0, and ledge 50
    /// starts the next row at x 0, z 1. They are not climbable, so they raise the block count
    /// without adding climbable walls.
    /// </summary>
    private static IEnumerable<LevelBlock> Ledges(int count) =>
        Enumerable.Range(0, count).Select(i => new LevelBlock { kind = "ledge", pos = [i % 50, 1f, i / 50], size = [1f, 0.5f, 1f] });

    /// <summary>
    /// The counts follow from the edits: 3 blocks of Small plus 1000 ledges give 1003, and 64 + 1
    /// checkpoints give 65. Numbers appear as the validator prints them, so a change of format such
    /// as 1E-30 breaks these rows too.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "too many blocks", "1003 blocks, more than the 1000 a level may have" },
        { "too many checkpoints", "65 checkpoints, more than the 64 a level may have" },
        { "too many hand-holds", "hand-holds in all, more than the 1000 a level may have" },
        { "an unknown kind", "block 1 kind \"platform\" is not ground, ledge, wall or deco" },
        { "an unknown shape", "block 2 shape \"cone\" is not box, cylinder or sphere" },
        { "a round solid block", "block 0 is a ground shaped \"cylinder\"; only decorations may be round" },
        { "a climbable decoration", "block 2 is a decoration and cannot be climbable" },
        { "a climbable wall too thin", "block 1 is climbable but 0.1 m deep, less than the 0.2 m" },
        { "a climbable wall too low", "block 1 is climbable but 0.5 m tall, less than the 0.9 m" },
        { "a block too thin to build", "block 0 size y 0.01 is below the 0.05 m" },
        { "a checkpoint next to nothing", "checkpoint 1 size x 1E-30 is below the 0.5 m" },
        { "a block turned 1e30 degrees", "block 1 yaw 1E+30 is beyond ±360°" },
        { "a spawn turned 1e30 degrees", "spawnYaw 1E+30 is beyond ±360°" },
    };

    /// <summary>
    /// This is the baseline for the refusals: if Small had a problem of its own, each refusal would
    /// find two and fail for the wrong reason.
    /// </summary>
    [Fact]
    public void The_small_level_passes()
    {
        Assert.Empty(LevelValidator.Check(Small()));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_the_builder_would_alter_or_a_level_too_large_to_draw_is_refused_with_its_reason(string change, string named)
    {
        // Small returns new objects on each call, so an edit cannot leak into the next case.
        var layout = Small();
        Changes[change](layout);

        var problems = LevelValidator.Check(layout);

        // Single also fails when the edit sets off a second message, which keeps each case tied to
        // one rule.
        var problem = Assert.Single(problems);
        Assert.Contains(named, problem);
    }

    [Fact]
    public void The_values_at_each_bound_pass()
    {
        var layout = Small();
        // Fills up to the limit exactly: 3 blocks plus 997 ledges make 1000. Index 3, used further
        // down, is the first of these ledges.
        layout.blocks = [.. layout.blocks, .. Ledges(LevelValidator.MaxBlocks - layout.blocks.Length)];
        // Replaces the checkpoints, so it has to come before the size of checkpoint 1 is set, or
        // that size would be lost.
        layout.checkpoints = [.. Enumerable.Range(0, LevelValidator.MaxCheckpoints).Select(i => new LevelCheckpoint { pos = [0f, 0f, i] })];
        layout.blocks[1].size = [LevelValidator.MinClimbableWidth, LevelValidator.MinClimbableHeight, LevelValidator.MinClimbableDepth];
        layout.blocks[0].size = [30f, LevelValidator.MinBlockSize, 40f];
        layout.blocks[0].yaw = -360f;
        layout.spawnYaw = 360f;
        layout.checkpoints[1].size = [LevelValidator.MinCheckpointSize, 3f, 3f];
        // A hand edit's null takes the default, as the builder does: a ledge, a box.
        layout.blocks[3].kind = null!;
        layout.blocks[3].shape = null!;

        Assert.Empty(LevelValidator.Check(layout));
    }
}
