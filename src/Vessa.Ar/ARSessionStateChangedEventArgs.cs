using Vessa.Ar.Tracking;

namespace Vessa.Ar;

/// <summary>The arguments of a session state change: the new state.</summary>
public readonly record struct ARSessionStateChangedEventArgs(ARSessionState State);
