/*
 * Shows the game state, section and language on two optional text renderers. Event handlers only
 * set _dirty, and LateUpdate then calls Refresh, so several changes between two LateUpdates cost
 * one rebuild. Refresh reads the current values afresh instead of using the event arguments, and
 * builds the localised text through Compose and StateKey.
 */
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.Core;

/// <summary>
/// Lines of text with the game's state, the current section and the language, in the current
/// language and its font, over a second, plain line for the developer.
/// </summary>
public sealed class StateLine : Component
{
    private TextRenderer? _line;
    private TextRenderer? _detail;
    private GameEventManager? _events;
    private RuntimeSettings? _settings;
    private bool _dirty = true;

    /// <summary>
    /// Assigning a renderer does not set _dirty, so one assigned after Start stays unfilled until
    /// the next state, section or language change.
    /// </summary>
    public TextRenderer? Line { get => _line; set => _line = value; }
    public TextRenderer? Detail { get => _detail; set => _detail = value; }

    protected override void Start()
    {
        _events = Managers.Events;
        if (_events != null)
        {
            _events.GameStateChanged += OnChanged;
            _events.TableIdChanged += OnTable;
        }
        _settings = Global.RuntimeSettings;
        _settings.OnLanguageChanged += OnLanguage;
        // Fills the lines at once, since no event may have been raised yet.
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_events != null)
        {
            _events.GameStateChanged -= OnChanged;
            _events.TableIdChanged -= OnTable;
        }
        if (_settings != null) _settings.OnLanguageChanged -= OnLanguage;
    }

    protected override void LateUpdate()
    {
        if (_dirty) Refresh();
    }

    /// <summary>The localised text of the line for a state, section and language.</summary>
    public static string Compose(GameState state, int sectionId)
    {
        var language = Global.RuntimeSettings.Language;
        var stateText = GetString.Lookup(StateKey(state), "UI");
        var level = GetString.Lookup("LEVEL", "UI");
        var languageName = GetString.Lookup("LANG_" + language, "UI");
        // Section ids count from zero, so section 0 reads as level 1. The language comes from the
        // global settings, not from a parameter.
        return $"{stateText}\n{level} {sectionId + 1}\n{languageName}";
    }

    /// <summary>
    /// Returns a key for GetString, not display text; an unlisted state falls back to PLAY.
    /// </summary>
    public static string StateKey(GameState state) => state switch
    {
        GameState.Start => "LOADING",
        GameState.Continue => "CONTINUE",
        GameState.Play => "PLAY",
        GameState.GameOver => "GAME_OVER",
        GameState.Pause => "PAUSED",
        GameState.Unpause => "RESUME",
        GameState.Quit => "QUIT",
        _ => "PLAY",
    };

    private void OnChanged(GameState _) => _dirty = true;
    private void OnTable(int _) => _dirty = true;
    private void OnLanguage() => _dirty = true;

    private void Refresh()
    {
        _dirty = false;
        // Without an event manager the line shows Start and section 0.
        var state = _events?.CurrentState ?? GameState.Start;
        var section = _events?.CurrentTableSectionId ?? 0;
        var language = Global.RuntimeSettings.Language;
        if (_line != null)
        {
            _line.Language = language.ToString();
            _line.Text = Compose(state, section);
        }
        if (_detail != null)
            _detail.Text = $"state {state} · section {section} · {language}\nL: next language · Esc: pause";
    }
}
