/*
 * Builds the feed server app from the command-line arguments, then runs it.
 */
using BladeToss.FeedServer;

var app = FeedServerApp.Create(args);
app.Run();
