// The engine and raylib both name a Color, a Font and an Image: raylib's are spelled with an Rl prefix here.
global using Rl = Raylib_cs.Raylib;
global using Rlgl = Raylib_cs.Rlgl;
global using RlColor = Raylib_cs.Color;
global using RlFont = Raylib_cs.Font;
global using RlImage = Raylib_cs.Image;
global using Rectangle = Raylib_cs.Rectangle;
global using Texture2D = Raylib_cs.Texture2D;
global using RenderTexture2D = Raylib_cs.RenderTexture2D;
