namespace Plugins.Utility;

/// <summary>A model object that announces changes of its properties.</summary>
public interface IObservableModel
{
    event Action? PropertyChanged;
}
