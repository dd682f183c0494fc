namespace Velt.Engine.Localization;

/// <summary>
/// Shows a translated term in the text component of its object, and shows it again whenever the
/// language changes. Set the term through <see cref="Term"/> (or <see cref="SetTerm"/>) so the text follows.
/// </summary>
public class LocalizedText : Component
{
    /// <summary>Key of the term in the localization table.</summary>
    public string term = "";

    ITextTarget target;
    Localization subscribed;

    public string Term
    {
        get => term;
        set { term = value ?? ""; Refresh(); }
    }

    public void SetTerm(string newTerm) => Term = newTerm;

    /// <summary>The service this text reads from: its world's.</summary>
    public Localization Service => gameObject?.world?.Localization ?? Localization.Current;

    protected override void OnEnable()
    {
        Subscribe();
        Refresh();
    }

    // Components added after this one (the text itself, when built in code) are there by now.
    protected override void Start() => Refresh();

    protected override void OnDisable() => Unsubscribe();
    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Pushes the term's text in the current language into the object's text component.</summary>
    public void Refresh()
    {
        if (string.IsNullOrEmpty(term) || gameObject == null) return;
        if (target == null || (target is EngineObject e && !Alive(e))) target = GetComponent<ITextTarget>();
        if (target == null) return;
        target.text = Service.Get(term);
    }

    void Subscribe()
    {
        var s = Service;
        if (s == subscribed) return;
        Unsubscribe();
        subscribed = s;
        s.LanguageChanged += OnLanguageChanged;
    }

    void Unsubscribe()
    {
        if (subscribed == null) return;
        subscribed.LanguageChanged -= OnLanguageChanged;
        subscribed = null;
    }

    void OnLanguageChanged(string language) => Refresh();
}
