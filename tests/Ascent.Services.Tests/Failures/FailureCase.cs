/*
 * Supplies failure tests with matching sets for each service kind: options from With, a URL from
 * Request and the expected body from NormalAnswer. Request needs services that are already
 * running, because the ports come from their endpoints. In all three switches the last arm stands
 * for the report service, so a kind added to ServiceKind enters Kinds by itself but is treated as
 * a report until it has its own arms.
 */
using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Ascent.Services.Tests.Support;

namespace Ascent.Services.Tests.Failures;

/// <summary>For each service: how to give it a failure, the request the game sends it, and its normal answer.</summary>
internal static class FailureCase
{
    public static readonly ServiceKind[] Kinds = Enum.GetValues<ServiceKind>();

    /// <summary>
    /// Only the chosen service gets the failure; the others keep their default options.
    /// </summary>
    public static ServicesOptions With(ServiceKind kind, FailureOptions failure) => kind switch
    {
        ServiceKind.IpLocation => new ServicesOptions { IpLocation = new() { Failure = failure } },
        ServiceKind.SwitchA => new ServicesOptions { SwitchA = new() { Failure = failure } },
        ServiceKind.SwitchB => new ServicesOptions { SwitchB = new() { Failure = failure } },
        ServiceKind.SwitchFile => new ServicesOptions { SwitchFile = new() { Failure = failure } },
        _ => new ServicesOptions { Report = new() { Failure = failure } },
    };

    public static string Request(LocalServices services, ServiceKind kind)
    {
        var e = services.Endpoints;
        return kind switch
        {
            ServiceKind.IpLocation => e.IpLocationUrl,
            ServiceKind.SwitchA => e.SwitchAUrl + "tools/HxSwitch?PNX_PKG=com.x&Changle=oppo",
            ServiceKind.SwitchB => $"http://{e.SwitchBHost}:{e.SwitchBPort}/api/index/params?pkm=com.x&canshu=oppo&url=new&yys=yd",
            ServiceKind.SwitchFile => e.RemoteSwitchFileUrl,
            _ => services.Report("active"),
        };
    }

    /// <summary>
    /// These bodies hold for default options, as With leaves them apart from the failure.
    /// </summary>
    public static string NormalAnswer(ServiceKind kind) => kind switch
    {
        ServiceKind.IpLocation => IpLocationOptions.DefaultRegion,
        ServiceKind.SwitchA or ServiceKind.SwitchB => SwitchOptions.DefaultAnswer,
        ServiceKind.SwitchFile => """{"oppo":true,"vivo":true,"hw":true}""",
        _ => """{"code":1,"msg":"ok"}""",
    };

    public static TheoryData<ServiceKind> AllKinds()
    {
        var data = new TheoryData<ServiceKind>();
        foreach (var k in Kinds) data.Add(k);
        return data;
    }
}
