namespace Vexamo.Platform;

/// <summary>
/// A line of text the player types into: a press on its box gives it the keyboard (a caret shows),
/// a press anywhere else, Enter or Escape takes it away. Typed and pasted characters the field
/// accepts are added up to its length, Backspace takes the last one off. It sits on a button (its
/// box, whose press calls <see cref="TakeKeyboard"/>) whose label shows the text.
/// </summary>
public sealed class TextField : Behaviour
{
    private const char Caret = '_';
    private string text = "";
    /// <summary>The press that gave the field the keyboard came this frame: it is no press elsewhere.</summary>
    private bool justTaken;

    public Button? Box;
    public TextLabel? Label;
    public int MaxLength = 24;
    /// <summary>The characters the field takes; left out, any printable one.</summary>
    public Func<char, bool>? Accepts;

    public string Text
    {
        get => text;
        set
        {
            text = value.Length > MaxLength ? value[..MaxLength] : value;
            Show();
        }
    }

    public bool HasKeyboard { get; private set; }

    /// <summary>The text was changed by typing.</summary>
    public event Action? Changed;
    /// <summary>The field let the keyboard go (Enter, Escape, a press elsewhere, hidden).</summary>
    public event Action? Blurred;
    /// <summary>Enter was pressed in the field.</summary>
    public event Action? Submitted;

    public void TakeKeyboard()
    {
        HasKeyboard = true;
        justTaken = true;
        Input.TakesText = true;
        Show();
    }

    protected internal override void Update()
    {
        if (!HasKeyboard) return;
        bool pressedElsewhere = Input.PointerPressed && !justTaken;
        justTaken = false;
        if (pressedElsewhere)
        {
            LetGo();
            return;
        }
        bool changed = false;
        foreach (char c in Input.Typed)
        {
            if (text.Length >= MaxLength || char.IsControl(c) || !(Accepts?.Invoke(c) ?? true)) continue;
            text += c;
            changed = true;
        }
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
            changed = true;
        }
        if (changed)
        {
            Show();
            Changed?.Invoke();
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            Input.Consume(Key.Enter);
            LetGo();
            Submitted?.Invoke();
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            // Escape leaves the field, not the panel around it.
            Input.Consume(Key.Escape);
            LetGo();
        }
    }

    protected internal override void OnDisable()
    {
        if (HasKeyboard) LetGo();
    }

    private void LetGo()
    {
        HasKeyboard = false;
        Input.TakesText = false;
        Show();
        Blurred?.Invoke();
    }

    private void Show()
    {
        if (Label is not null) Label.Text = HasKeyboard ? text + Caret : text;
    }
}
