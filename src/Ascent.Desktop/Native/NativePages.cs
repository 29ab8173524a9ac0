namespace Ascent.Desktop.Native;

/// <summary>
/// The titles and texts of the native side's own pages. A body whose lines hold tabs is a table: each tab starts
/// the next column.
/// </summary>
internal static class NativePages
{
    public static (string Title, string Body) Text(PageKind page, NativeSideOptions o)
    {
        var company = o.Company.Length > 0 ? o.Company : "本游戏的运营方";
        var contact = o.Contact.Length > 0 ? o.Contact : "渠道客服";
        var channel = ChannelLabel(o.Channel);
        return page switch
        {
            PageKind.Privacy => ("隐私政策",
                $"{company}（以下简称“我们”）非常重视您的个人信息和隐私保护。\n" +
                $"我们只在为您提供游戏服务所必需时收集设备信息和游戏数据，不会向第三方出售您的个人信息。\n" +
                $"您在{channel}上的帐号信息由{channel}依照其隐私政策处理。\n" +
                $"如对本政策有任何疑问，请联系我们：{contact}。"),
            PageKind.Agreement => ("用户协议",
                $"欢迎使用{company}提供的游戏服务。\n" +
                "请您合理安排游戏时间，遵守法律法规和社会公德，不利用游戏从事违法活动。\n" +
                "游戏内虚拟物品仅限在游戏内使用。未成年人应在监护人同意和指导下使用本服务。\n" +
                $"联系我们：{contact}。"),
            // A table: one game a line, its columns apart by tabs (the page lines them up).
            PageKind.MoreGames => ("更多游戏",
                "跳跳方块\t休闲\t126 万人在玩\n星空航线\t冒险\t87 万人在玩\n开心农场物语\t模拟\t203 万人在玩\n极速滑雪\t竞速\t54 万人在玩"),
            PageKind.Account => ("帐号管理", $"当前帐号：{channel}游客 1024\n切换或绑定帐号后，游戏进度会保存在新的帐号中。"),
            _ => ("广告详情", "这是一条模拟广告的落地页。\n在手机上，点击广告会打开广告主的页面或应用商店。"),
        };
    }

    public static string ChannelLabel(int channel) => channel switch
    {
        1 => "OPPO 游戏中心",
        2 => "VIVO 游戏中心",
        3 => "华为应用市场",
        4 => "Ohayoo",
        5 => "小米游戏中心",
        6 => "荣耀游戏中心",
        _ => "本渠道",
    };
}
