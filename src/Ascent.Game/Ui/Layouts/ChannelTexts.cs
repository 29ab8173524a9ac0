namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// The channel start screen's texts. The agreement names the company and the contact number only through the
/// placeholders "@Pararm1" and "@Pararm2", which the start screen fills from the platform info.
/// </summary>
internal static class ChannelTexts
{
    public const string AdviceTitle = "健康游戏忠告";

    public const string Advice = "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。";

    public const string AgreementTitle = "用户协议与隐私政策";

    public const string LinksLine = "请点击阅读完整的";

    /// <summary>The generic agreement, shown when the build's channel has no block of its own.</summary>
    public const string Generic =
        "欢迎来到《攀登》！在您开始游戏之前，请仔细阅读并充分理解《用户协议》和《隐私政策》：\n" +
        "1. 为了向您提供游戏服务、保障帐号安全，我们会在您同意后收集必要的设备信息和游戏数据；\n" +
        "2. 游戏内的广告由渠道的广告服务提供，广告服务只会在您同意本协议后启动；\n" +
        "3. 未经您的同意，我们不会向任何第三方提供您的个人信息；\n" +
        "4. 您可以随时在游戏设置中再次查看本协议。\n" +
        "本游戏由@Pararm1运营，如有疑问请联系客服 QQ：@Pararm2。\n" +
        "点击“同意”即表示您已阅读并同意上述协议；如您不同意，将无法使用本游戏的服务。";

    /// <summary>The agreement block of a channel: its name, then the common terms.</summary>
    public static string ForChannel(string store, string account) =>
        $"欢迎来到《攀登》！本游戏通过{store}发布，{account}和支付服务由{store}提供。请您仔细阅读并充分理解《用户协议》和《隐私政策》：\n" +
        "1. 为了向您提供游戏服务、保障帐号安全，我们会在您同意后收集必要的设备信息和游戏数据；\n" +
        $"2. 游戏内的广告由{store}的广告服务提供，广告服务只会在您同意本协议后启动；\n" +
        "3. 未经您的同意，我们不会向任何第三方提供您的个人信息；\n" +
        "4. 您可以随时在游戏设置中再次查看本协议。\n" +
        "本游戏由@Pararm1运营，如有疑问请联系客服 QQ：@Pararm2。\n" +
        "点击“同意”即表示您已阅读并同意上述协议；如您不同意，将无法使用本游戏的服务。";

    /// <summary>The channels' blocks and logos: object names, store name, account name, logo caption and colour.</summary>
    public static readonly (string Block, string Logo, string Store, string Account, string Caption, string Color)[] Channels =
    [
        ("oppopro", "oppoImage", "OPPO 软件商店", "OPPO 帐号", "OPPO 游戏中心", "#1FA35C"),
        ("vivopro", "vivoImage", "vivo 应用商店", "vivo 帐号", "vivo 游戏中心", "#3A6FF0"),
        ("huaweipro", "hwImage", "华为应用市场", "华为帐号", "华为游戏中心", "#D9363E"),
        ("ohayoopro", "ohayooImage", "Ohayoo 平台", "Ohayoo 帐号", "Ohayoo 轻游戏", "#F28C1E"),
        ("xiaomipro", "xiaomiImage", "小米游戏中心", "小米帐号", "小米游戏", "#FF6A00"),
    ];

    public const string LoginFailed = "登录华为帐号没有成功。\n请检查网络连接和帐号状态后重新登录。";
}
