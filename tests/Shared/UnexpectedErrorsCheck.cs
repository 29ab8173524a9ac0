using System.Reflection;
using System.Runtime.CompilerServices;
using Ascent.Engine.Hosting;
using Xunit.Sdk;

[assembly: Ascent.Testing.FailOnUnexpectedErrors]

namespace Ascent.Testing;

/// <summary>
/// Fails every test whose headless hosts wrote an error line the test did not declare with
/// <c>host.ExpectErrors(...)</c>. The game turns a throwing component into an error line and goes on, which is
/// right for a player and would hide the fault from a test. Compiled into every test assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FailOnUnexpectedErrorsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => HostWatch.Begin();

    public override void After(MethodInfo methodUnderTest) => HostWatch.EndAndCheck();
}

internal static class UnexpectedErrorsSetup
{
    // On before the first test class is made, so hosts made in constructors are watched too.
#pragma warning disable CA2255 // this is a test assembly, loaded only by the test runner
    [ModuleInitializer]
    internal static void TurnOn() => HostWatch.Enabled = true;
#pragma warning restore CA2255
}
