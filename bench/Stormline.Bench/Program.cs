/*
 * Passes the arguments to BenchProgram.Run, whose result becomes the exit code.
 */
using Stormline.Bench.Harness;

return BenchProgram.Run(args, Console.Out, Console.Error);
