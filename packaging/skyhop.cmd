@echo off
rem Starts the game from the folder it was unpacked in; options pass through.
"%~dp0Skyhop.exe" %*
