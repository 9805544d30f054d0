using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>Receives an event sent through an <see cref="EventManager{T}"/>.</summary>
public delegate void UiEventHandler(string eventId, object[] data);
