namespace Tarnwick.Injection;

/// <summary>Resolves a declared parameter type to the instance to pass.</summary>
public delegate object? GetInjectionDelegate(Type type);
