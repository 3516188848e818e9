/*
 * Hands the command line to the game.
 */
using Ombravex;

// Becomes the process exit code: 0 success, 1 to 3 failure.
return Game.Run(args);
