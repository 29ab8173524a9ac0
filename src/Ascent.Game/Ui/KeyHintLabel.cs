using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Core;

namespace Ascent.Game.Ui;

/// <summary>
/// A hint that names the player's keys: its label shows <see cref="template"/> with each action's name in braces
/// ("{Jump} / A 键也能跳") replaced by the key bound to it, and follows a binding changed in 设置.
/// </summary>
public sealed class KeyHintLabel : Component
{
    public string template = "";

    private Label? _label;
    private KeyBindings? _bindings;

    /// <summary>The template with every "{Action}" filled in from the bindings.</summary>
    public static string Fill(string template, KeyBindings bindings)
    {
        if (template.IndexOf('{') < 0) return template;
        var text = template;
        foreach (var (action, _) in KeyBindings.Defaults)
            text = text.Replace("{" + action + "}", KeyLabels.Of(bindings[action]), StringComparison.Ordinal);
        return text;
    }

    protected override void OnEnable()
    {
        _label ??= GetComponent<Label>();
        _bindings = KeyBindings.Of(World);
        _bindings.Changed += Show;
        Show();
    }

    protected override void OnDisable()
    {
        if (_bindings != null) _bindings.Changed -= Show;
    }

    private void Show()
    {
        if (_label != null && _bindings != null) _label.Text = Fill(template, _bindings);
    }
}
