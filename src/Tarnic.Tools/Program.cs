/*
 * Entry point of the tools program: it builds the table of commands and hands it to
 * ToolCommand.Dispatch with the process arguments. Dispatch matches the first argument against the
 * names, and the same table supplies the help text, so a new row is both runnable and listed.
 */
using Tarnic.Tools;
using Tarnic.Tools.Commands;

// One line per command: its name, what it takes, and what runs it. New commands are added here.
var commands = new ToolCommand[]
{
    new("encrypt", "FILE", "print the encrypted (Base64) text of a plain balance file", CipherCommands.Encrypt),
    new("decrypt", "FILE", "print the plain text of an encrypted balance file", CipherCommands.Decrypt),
    new("generate-levels", "[--count N] [--report FILE] [--content DIR]", "write the campaign levels (DeployConfig.json) from the difficulty curve", GenerateLevelsCommand.Run),
    new("generate-leaderboard", "[--count N] [--seed S] [--content DIR]", "write the local leaderboard (LeaderBoardData.txt) the game ships", GenerateLeaderboardCommand.Run),
    new("pack", "[--content DIR]", "encrypt the balance sources into the packed folder the game ships", PackCommand.Run),
    new("bundle", BundleCommand.ARGUMENTS, "build the encrypted \"config\" bundle of the balance files and its manifest; --publish puts them in the game server's bundles folder", BundleCommand.Run),
    new("simulate", SimulateCommand.ARGUMENTS, "fight a campaign level headless with the game's own code and print the outcome", SimulateCommand.Run),
    new("balance-check", BalanceCheckCommand.ARGUMENTS, "fight every campaign level with the formation the curve assumes and report who won", BalanceCheckCommand.Run),
    new("sounds", "OUTDIR", "write every game sound as a WAV file and print length, peak and loudness", SoundsCommand.Run),
};

// The handler gets only what follows the name: "sounds out" reaches SoundsCommand.Run as ["out"].
// Its result becomes the process exit code; a ToolException becomes one line on stderr and its own
// code.
return ToolCommand.Dispatch(commands, args);
