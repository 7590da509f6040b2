global using System.Numerics;
global using Orvanta.Maze;
global using Orvanta.Platform;
