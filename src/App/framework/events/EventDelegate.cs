namespace Tarnwick.Events;

/// <summary>A listener for events of class <typeparamref name="T"/>; identified by its target object and method.</summary>
public delegate void EventDelegate<T>(T e);
