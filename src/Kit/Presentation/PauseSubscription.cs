namespace Kit;

/// <summary>
/// A presentation component's hold on the kit's pause events: subscribes to the scene's time manager
/// (created on demand) and lets go of it again, if it still exists, when the component is destroyed.
/// </summary>
internal struct PauseSubscription
{
    TimeManager? _manager;
    EventHandler? _paused, _unPaused;

    public void Subscribe(EventHandler paused, EventHandler unPaused)
    {
        _manager = TimeManager.Instance;
        _paused = paused;
        _unPaused = unPaused;
        _manager.GamePaused += paused;
        _manager.GameUnPaused += unPaused;
    }

    public void Unsubscribe()
    {
        if (_manager is not null && !_manager.IsDestroyed)
        {
            _manager.GamePaused -= _paused;
            _manager.GameUnPaused -= _unPaused;
        }
        _manager = null;
    }
}
