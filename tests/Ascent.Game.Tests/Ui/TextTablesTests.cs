/*
 * Checks the game's language tables and the translation built on them, in two ways. Some tests
 * read the JSON tables straight from the test output folder and compare ids, places and captions,
 * with no game running. The others start a headless host and go through the translation itself,
 * where a text it cannot find is collected in Missing, so an empty Missing is the proof that every
 * text asked for was found.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Ascent.Engine.Hosting;
using Ascent.Engine.Storage;
using Ascent.Engine.UI;
using Ascent.Game.Ui.Layouts;
using Ascent.Game.Ui.Texts;

namespace Ascent.Game.Tests.Ui;

/// <summary>The text tables: one per language, the same ids, the Chinese one holding the game's texts as they are written.</summary>
public sealed partial class TextTablesTests
{
    private static Dictionary<string, string> Table(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "texts", code + ".json")))!;

    [Fact]
    public void Every_id_has_a_text_in_every_language_with_the_same_places()
    {
        var zh = Table("zh");
        var en = Table("en");
        // Without a minimum size, two empty tables would pass everything below, since the loop
        // would have nothing to check.
        Assert.True(zh.Count > 250, "the Chinese table is there");
        // Sorted, so the order in the files does not matter; equal key sets also keep the lookup
        // en[id] below from throwing.
        Assert.Equal(zh.Keys.Order(), en.Keys.Order());
        foreach (var (id, chinese) in zh)
        {
            var english = en[id];
            Assert.False(string.IsNullOrWhiteSpace(chinese), id);
            Assert.False(string.IsNullOrWhiteSpace(english), id);
            Assert.True(Places(chinese).SequenceEqual(Places(english)), $"{id}: \"{chinese}\" and \"{english}\" have other places");
            // Fails only when the English side has Chinese and the Chinese side has none, as with
            // swapped entries; a text without Chinese in both tables passes.
            Assert.True(Translation.HasChinese(chinese) || !Translation.HasChinese(english), $"{id} is not a Chinese text");
        }
    }

    /// <summary>
    /// Sorted but not made distinct: a language may reorder its places, so "{1} of {0}" matches
    /// "{0} / {1}", but using {0} twice against once fails.
    /// </summary>
    private static IEnumerable<string> Places(string text) => Place().Matches(text).Select(m => m.Value).Order();

    /// <summary>
    /// Only word characters may stand between the braces, so {0} and {name} count, while a place
    /// with a format such as {0:00} is not seen.
    /// </summary>
    [GeneratedRegex(@"\{\w+\}")]
    private static partial Regex Place();

    [Theory]
    // The captions the game's design gives, as it gives them.
    [InlineData("开始游戏")]
    [InlineData("选择关卡")]
    [InlineData("成功获得体力")]
    [InlineData("没有足够的体力！")]
    [InlineData("体力不足，是否观看广告！")]
    [InlineData("观看激励视频获得体力")]
    [InlineData("免费获得")]
    [InlineData("是否注销")]
    [InlineData("注销后将退出游戏并清除游戏内的所有数据\n是否注销?")]
    [InlineData("视频奖励数:{0}")]
    [InlineData("用户协议与隐私政策")]
    [InlineData("健康游戏忠告")]
    public void The_chinese_table_holds_the_designs_texts_exactly(string text) => Assert.Contains(text, Table("zh").Values);

    [Fact]
    public void Every_text_of_every_panel_and_window_as_built_is_in_the_chinese_table()
    {
        var host = new HeadlessHost();
        // Built bare: the channel start screen finds no platform info.
        host.ExpectErrors("平台信息为空");
        GameSetup.Configure(host.World);
        var translation = Translation.Of(host.World);
        host.World.MakeCurrent();
        foreach (var (path, _) in GameAssets.Prefabs)
        {
            var copy = host.World.Assets.Clone(path);
            Assert.NotNull(copy);
            // The result is dropped on purpose: the call is made for its side effect of noting an
            // unknown text in Missing. Inactive labels are included, so hidden parts are checked
            // too.
            foreach (var label in copy.GetComponentsInChildren<Label>(includeInactive: true)) translation.Translate(label.Text);
            copy.Destroy();
            host.Step();
        }
        // Asserted after the loop, so one failure lists the missing texts of all prefabs.
        Assert.True(translation.Missing.Count == 0, "texts no table holds:\n" + string.Join("\n", translation.Missing));
    }

    [Fact]
    public void The_language_is_chosen_at_once_kept_and_read_back_and_a_strange_one_is_named()
    {
        // One store shared by three hosts in turn, which plays the part of restarting the game on
        // the same settings.
        var store = SettingsStore.InMemory();
        var host = new HeadlessHost(settings: store);
        var translation = GameTexts.Install(host.World);
        Assert.Equal(GameLanguage.Chinese, translation.Language);
        var version = translation.Version;
        Assert.Equal("开始游戏", translation.Translate("开始游戏"));

        GameTexts.Choose(host.World, GameLanguage.English);
        Assert.Equal("Start", translation.Translate("开始游戏"));
        Assert.NotEqual(version, translation.Version);
        Assert.Equal("en", store.GetString(GameTexts.LanguageKey));
        Assert.Equal(GameLanguage.English, GameTexts.Install(new HeadlessHost(settings: store).World).Language);

        store.SetString(GameTexts.LanguageKey, "klingon");
        var odd = new HeadlessHost(settings: store);
        // Announced before Install, which reports the unknown code and falls back to Chinese.
        odd.ExpectErrors("the stored language \"klingon\"");
        Assert.Equal(GameLanguage.Chinese, GameTexts.Install(odd.World).Language);
    }

    [Theory]
    [InlineData("用时 00:34", "Time 00:34")]
    [InlineData("新纪录！ 最佳 01:02", "New record! Best 01:02")]
    [InlineData("视频奖励数:12", "Videos rewarded: 12")]
    [InlineData("著作权人：杭州青山互动网络科技有限公司", "Copyright holder: Hangzhou Qingshan Interactive Network Technology Co., Ltd.")]
    [InlineData("正在登录小米帐号…", "Signing in to Xiaomi account…")]
    [InlineData("A S C E N T", "A S C E N T")]
    public void A_text_made_of_parts_is_put_together_in_the_other_language_its_parts_translated_too(string shown, string english)
    {
        var host = new HeadlessHost();
        var translation = GameTexts.Install(host.World, GameLanguage.English);
        Assert.Equal(english, translation.Translate(shown));
        // Also holds for the caption that comes back unchanged: it counts as known, not as
        // missing.
        Assert.Empty(translation.Missing);
    }

    [Fact]
    public void A_label_shows_its_text_in_the_language_chosen_and_a_text_no_table_holds_is_noted()
    {
        var host = new HeadlessHost();
        var translation = GameTexts.Install(host.World);
        host.World.MakeCurrent();
        var label = new Engine.Core.SceneObject("Caption").AddComponent<Label>();
        label.Text = "返回主页";
        Assert.Equal("返回主页", label.Shown);
        translation.Language = GameLanguage.English;
        // Text was not set again: Shown follows the language by itself, while Text keeps the
        // Chinese.
        Assert.Equal("Main menu", label.Shown);
        label.Translated = false;
        Assert.Equal("返回主页", label.Shown);

        label.Translated = true;
        label.Text = "没有这句";
        Assert.Equal("没有这句", label.Shown);
        // Exactly one entry, so the caption found earlier left no trace here.
        Assert.Equal(["没有这句"], translation.Missing);
    }
}
