namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// The texts of the start panel's and the privacy window's layouts. The privacy text names the company only
/// through "COMPANY", which the screens fill from the build's parameter asset.
/// </summary>
internal static class StartupTexts
{
    public const string PrivacyTitle = "用户协议与隐私政策";

    public const string Privacy =
        "欢迎来到《攀登》！COMPANY深知个人信息对您的重要性，会尽全力保护您的个人信息安全。在您开始游戏之前，" +
        "请仔细阅读并充分理解《用户协议》和《隐私政策》的全部内容，特别是：\n" +
        "1. 为了向您提供游戏服务、保障游戏的正常运行，我们会在您同意后收集必要的设备信息和游戏数据；\n" +
        "2. 游戏内的广告服务只会在您同意本协议后启动，广告服务商会依照其隐私政策处理必要的设备信息；\n" +
        "3. 未经您的同意，我们不会向任何第三方提供您的个人信息；\n" +
        "4. 游戏进度保存在本机，您可以随时在游戏设置中再次查看本协议。\n" +
        "点击“同意”即表示您已阅读并同意上述协议；如您不同意，将无法使用本游戏的服务。";

    public const string NoticeTitle = "提示";

    public const string Refusal =
        "您需要同意《用户协议》和《隐私政策》，\n才能开始游戏。\n在您同意之前，我们不会收集您的任何信息，\n也不会启动广告服务。";

    public const string MissingWindow = "隐私协议无法显示，暂时不能开始游戏。\n请更新或重新安装游戏后再试。";

    public const string Entering = "正在进入游戏…";
}
