// The game's rooms this project plays runs through.
global using Tarnwell.Board;
global using Tarnwell.Bot;
global using Tarnwell.Core;
global using Tarnwell.Guns;
global using Tarnwell.History;
global using Tarnwell.Preferences;
global using Tarnwell.Replays;
global using Tarnwell.Run;
