namespace Quillmora.Engine;

/// <summary>The live particles of one system: entries <see cref="First"/> … + <see cref="Count"/> − 1 of <see cref="RenderFrame.Particles"/>.</summary>
public readonly record struct ParticleDraw(ParticleSystem System, Material? Material, int First, int Count);
