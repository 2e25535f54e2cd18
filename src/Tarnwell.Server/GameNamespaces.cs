// The game's rooms the server plays runs through; its tests and bench compile this file too.
global using Tarnwell.Board;
global using Tarnwell.Core;
global using Tarnwell.Replays;
