global using Scoopfall.Engine.Physics;
global using Scoopfall.Engine.Rendering;
