namespace HomeRush.Engine.UI;

/// <summary>A widget's event (a button's click): listeners run in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners: run the ones there were when the event fired.
        foreach (var listener in listeners.ToArray()) listener();
    }
}
