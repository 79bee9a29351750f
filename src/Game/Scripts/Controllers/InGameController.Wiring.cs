
namespace Game.Scripts.Controllers;

public sealed partial class InGameController
{
    /// <summary>
    /// The first scene's one entry: the level names in play order (added to those there are).
    /// </summary>
    internal void Wire(IEnumerable<string>? levelList = null)
    {
        if (levelList is not null)
        {
            _levelList.AddRange(levelList);
        }
    }
}
