/*
 * Gives MemoryUse.Parse a fixed smaps listing with a runtime and an application directory, and
 * checks how many kilobytes land under each heading. As the listing is plain text, the figures
 * don't depend on the machine that runs the test.
 */
using Ascent.Desktop.Bench;

namespace Ascent.Desktop.Tests.Bench;

public sealed class MemoryUseTests
{
    // Trimmed from a real /proc/self/smaps of the game under software GL.
    private const string Smaps = """
        55d0c0e00000-55d0c2000000 rw-p 00000000 00:00 0                          [heap]
        Size:              18432 kB
        Rss:               17000 kB
        AnonHugePages:         0 kB
        7f0a10000000-7f0a1e000000 r-xp 00000000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        Size:              57344 kB
        Rss:               48200 kB
        VmFlags: rd ex mr mw me
        7f0a1f000000-7f0a1f800000 r-xp 00000000 fe:00 331800                     /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so
        Rss:                7800 kB
        7f0a1f800000-7f0a1f900000 r-xp 00000000 fe:00 331801                     /usr/lib/x86_64-linux-gnu/libX11.so.6.4.0
        Rss:                 900 kB
        7f0a1fa00000-7f0a1fc00000 r-xp 00000000 fe:00 350990                     /usr/share/dotnet/shared/Microsoft.AspNetCore.App/10.0.12/Microsoft.AspNetCore.Server.Kestrel.Core.dll
        Rss:                2100 kB
        7f0a20000000-7f0a21000000 rw-p 00000000 00:00 0 
        Rss:               14400 kB
        7f0a30000000-7f0a30800000 r-xp 00000000 fe:00 350922                     /usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.12/System.Private.CoreLib.dll
        Rss:                7300 kB
        7f0a31000000-7f0a31400000 rw-s 00000000 00:01 12                         /memfd:doublemapper (deleted)
        Rss:                8100 kB
        7f0a32000000-7f0a32100000 r-xp 00000000 fe:00 4242                       /opt/ascent/Ascent.Game.dll
        Rss:                 900 kB
        7f0a33000000-7f0a33400000 rw-s 00000000 00:01 29                         /SYSV00000000 (deleted)
        Rss:                3500 kB
        7ffd10000000-7ffd10021000 rw-p 00000000 00:00 0                          [stack]
        Rss:                 132 kB
        """;

    [Fact]
    public void Resident_memory_is_summed_by_what_it_maps()
    {
        // Each mapping is a header line with its path, followed by its fields. Only Rss counts
        // towards the sums; Size, AnonHugePages and VmFlags are there to be passed over.
        var use = MemoryUse.Parse(Smaps.Split('\n'), "/usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.12", "/opt/ascent/");
        // The doublemapper mapping counts as runtime, next to System.Private.CoreLib.dll. Kestrel
        // has its own heading although it also lies under the shared dotnet directory. LLVM and
        // swrast belong to the GL driver, while libX11 from the same tree is a system library.
        // Heap, stack and the nameless mapping are anonymous.
        Assert.Equal(new MemoryUse(RuntimeKb: 7300 + 8100, WebFrameworkKb: 2100, AppKb: 900, GlDriverKb: 48200 + 7800, SystemLibrariesKb: 900,
            AnonymousKb: 17000 + 14400 + 132, SharedKb: 3500), use);
        // Adds the Rss values in listing order, 110332 kB in all, so a heading left out of the
        // total would show.
        Assert.Equal(17000 + 48200 + 7800 + 900 + 2100 + 14400 + 7300 + 8100 + 900 + 3500 + 132, use.TotalKb);
    }
}
