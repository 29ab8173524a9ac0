using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Core;

namespace Ascent.Game.Ui;

/// <summary>
/// A hint that names the player's keys: its label shows <see cref="template"/> (a text of the tables, in the player's
/// language) with each action's name in braces ("{Jump} / A 键也能跳") replaced by the key bound to it, and follows a
/// binding changed in 设置 and a language chosen there.
/// </summary>
public sealed class KeyHintLabel : Component
{
    public string template = "";

    private Label? _label;
    private KeyBindings? _bindings;
    private int _shownVersion = -1;

    /// <summary>The template with every "{Action}" filled in from the bindings, each key named by <paramref name="name"/>.</summary>
    public static string Fill(string template, KeyBindings bindings, Func<string, string>? name = null)
    {
        if (template.IndexOf('{') < 0) return template;
        var text = template;
        foreach (var (action, _) in KeyBindings.Defaults)
        {
            var key = KeyLabels.Of(bindings[action]);
            text = text.Replace("{" + action + "}", name == null ? key : name(key), StringComparison.Ordinal);
        }
        return text;
    }

    protected override void OnEnable()
    {
        _label ??= GetComponent<Label>();
        if (_label != null) _label.Translated = false; // the hint is put in the player's language here, keys and all
        _bindings = KeyBindings.Of(World);
        _bindings.Changed += Show;
        Show();
    }

    protected override void OnDisable()
    {
        if (_bindings != null) _bindings.Changed -= Show;
    }

    protected override void Update()
    {
        if (World.Ui.Translator is { } t && t.Version != _shownVersion) Show();
    }

    private void Show()
    {
        if (_label == null || _bindings == null) return;
        var translator = World.Ui.Translator;
        _shownVersion = translator?.Version ?? -1;
        _label.Text = translator == null ? Fill(template, _bindings) : Fill(translator.Translate(template), _bindings, translator.Translate);
    }
}
