using System.Reflection;
using Ascent.Engine.Core;

namespace Ascent.Game.Tests.Core;

/// <summary>The rule every game test runs under: an error line the test did not declare fails it.</summary>
public sealed class UnexpectedErrorTests
{
    private sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("deliberate fault in a component");
    }

    [Fact]
    public async Task A_component_that_throws_in_the_game_fails_the_test_with_its_error_text()
    {
        var failure = await RunAsTest(rig =>
        {
            new SceneObject("Faulty").AddComponent<Faulty>();
            rig.Click("Main_UI/Background/GameStart");
            rig.Step(30);
        });

        Assert.Contains("Faulty.Update on \"Faulty\" threw: System.InvalidOperationException: deliberate fault in a component",
            Assert.IsType<Ascent.Engine.Hosting.UnexpectedErrorsException>(failure).Message);
    }

    [Fact]
    public async Task A_declared_error_passes_and_the_game_goes_on_around_it()
    {
        var powersAfter = -1;
        var failure = await RunAsTest(rig =>
        {
            rig.ExpectErrors("deliberate fault in a component");
            new SceneObject("Faulty").AddComponent<Faulty>();
            rig.Click("Main_UI/Background/GameStart");
            rig.Step(30);
            powersAfter = rig.App.Powers;
        });

        Assert.Null(failure);
        Assert.Equal(4, powersAfter);
    }

    /// <summary>
    /// Plays the body as a test of its own, on a booted game and under the same before-and-after hook the test
    /// runner applies, in a flow apart from this test's; returns what the hook's end check threw.
    /// </summary>
    private static async Task<Exception?> RunAsTest(Action<GameRig> body)
    {
        var hook = new FailOnUnexpectedErrorsAttribute();
        var method = typeof(UnexpectedErrorTests).GetMethod(nameof(RunAsTest), BindingFlags.NonPublic | BindingFlags.Static)!;
        Task<Exception?> run;
        using (ExecutionContext.SuppressFlow())
            run = Task.Run<Exception?>(() =>
            {
                hook.Before(method);
                body(new GameRig().Boot());
                return Record.Exception(() => hook.After(method));
            });
        return await run;
    }
}
