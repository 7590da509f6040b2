global using System.Numerics;
global using Orvanta.Platform;
