global using System.Numerics;
global using Orvanta.Engine;
