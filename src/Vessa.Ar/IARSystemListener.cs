using Vessa.Ar.Simulation;

namespace Vessa.Ar;

/// <summary>A component brought up to date with the simulation once per frame, after it stepped.</summary>
internal interface IARSystemListener
{
    void Sync(ARSimulation simulation);
}
