global using System.Numerics;
global using Quillmora.Engine;
// The engine's seeded generator and plane win over the framework's types of the same name.
global using Plane = Quillmora.Engine.Plane;
global using Random = Quillmora.Engine.Random;
