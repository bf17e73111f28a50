// The namespace Morvane.Platform.Raylib hides the Raylib class inside this project; an alias keeps calls short.
global using RL = Raylib_cs.Raylib;
