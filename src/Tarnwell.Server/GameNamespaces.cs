// The game's rooms the server plays runs through; its tests and bench compile this file too.
global using Tarnwell.Board;
global using Tarnwell.Bot;
global using Tarnwell.Core;
global using Tarnwell.Guns;
global using Tarnwell.History;
global using Tarnwell.Preferences;
global using Tarnwell.Replays;
global using Tarnwell.Run;
