namespace Engine;

/// <summary>
/// Particles emitted at once at a time of the system's cycle; with several cycles, again every
/// <see cref="Interval"/> seconds. <see cref="MaxCount"/> above <see cref="Count"/> picks a count between.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f, int MaxCount = 0);
