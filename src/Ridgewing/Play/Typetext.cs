using Ridgewing.Engine;

namespace Ridgewing.Play;

/// <summary>
/// Types its label's text out letter by letter when the label first becomes active: each letter, then a
/// frame, then <see cref="letterPause"/> seconds of game time (so typing stands still while the game is paused).
/// </summary>
public sealed class Typetext : Behaviour
{
    /// <summary>Seconds between two letters.</summary>
    public float letterPause = 0.05f;
    /// <summary>The full text, taken from the label at start-up.</summary>
    public string message = "";
    public Text textComp = null!;

    Sequence? _typing;

    /// <summary>True while letters are still to come.</summary>
    public bool Typing => _typing is { IsRunning: true };

    public override void OnStarted()
    {
        textComp = GetComponent<Text>()!;
        message = textComp.Content;
        textComp.Content = "";
        _typing = StartSequence(TypeText(), "typing");
    }

    IEnumerator<Wait?> TypeText()
    {
        foreach (char letter in message)
        {
            textComp.Content += letter;
            yield return null;
            yield return Wait.Seconds(letterPause);
        }
    }
}
