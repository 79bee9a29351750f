using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Input;
using Wakeline.Engine.Platform;

namespace Game.Scripts.Utility.Tutorials;

/// <summary>
/// A capture aid: an image that follows the mouse in place of the system cursor. K and L step through
/// the images, Space hides and shows it.
/// </summary>
public sealed partial class FakeCursor : Behaviour
{
    private GameObject[] _cursors = Array.Empty<GameObject>();

    /// <summary>Index of the image in use.</summary>
    public int currentCursor;

    [NonSerialized]
    private bool _enabled;

    public bool IsShowing => _enabled;

    protected override void OnEnable()
    {
        Cursor.Visible = false;
        ShowOnlyCurrent();
        _enabled = true;
    }

    protected override void OnDisable() => Cursor.Visible = true;

    protected override void Update()
    {
        var mouse = InputState.MousePosition;
        Transform.Position = new Vector3(mouse.X, mouse.Y, 0f);
        if (_cursors.Length == 0)
        {
            return;
        }

        if (InputState.GetKeyDown(Key.K))
        {
            currentCursor = currentCursor - 1 < 0 ? _cursors.Length - 1 : currentCursor - 1;
            ShowOnlyCurrent();
        }
        else if (InputState.GetKeyDown(Key.L))
        {
            currentCursor = currentCursor + 1 >= _cursors.Length ? 0 : currentCursor + 1;
            ShowOnlyCurrent();
        }
        else if (InputState.GetKeyDown(Key.Space))
        {
            Cursor.Visible = _enabled;
            Current?.SetActive(!_enabled);
            _enabled = !_enabled;
        }
    }

    private GameObject? Current => currentCursor >= 0 && currentCursor < _cursors.Length ? _cursors[currentCursor] : null;

    private void ShowOnlyCurrent()
    {
        foreach (var image in _cursors)
        {
            image.SetActive(false);
        }

        Current?.SetActive(true);
    }
}
