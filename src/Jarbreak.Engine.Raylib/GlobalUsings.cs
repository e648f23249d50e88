// Inside Jarbreak.Engine.Raylib the name "Raylib" means this namespace, and "Color" the engine's colour,
// so raylib's own types go by short aliases.
global using RColor = Raylib_cs.Color;
global using Rl = Raylib_cs.Raylib;
global using Rlgl = Raylib_cs.Rlgl;
