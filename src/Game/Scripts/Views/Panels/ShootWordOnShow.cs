using Wakeline.Engine.Core;

namespace Game.Scripts.Views;

/// <summary>
/// A template binding: shoots a praise word each time its object is shown. It waits for the first
/// update after showing, because the word element hides its word when it starts.
/// </summary>
public sealed partial class ShootWordOnShow : Behaviour
{
    private SuccessWordsElement? _words;

    [NonSerialized]
    private bool _pending;

    protected override void OnEnable() => _pending = true;

    protected override void Update()
    {
        if (_pending)
        {
            _pending = false;
            _words?.ShootRandomWord(null, null);
        }
    }
}
