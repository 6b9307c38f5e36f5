using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>A named event without arguments, for scene bindings.</summary>
public sealed class CustomEvents : EngineEvent { }
