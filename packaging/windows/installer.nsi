; The Windows installer: for the current user only (no administrator rights), under the user's
; own programs folder, with a Start-menu shortcut and an entry in Apps and Features whose
; uninstaller removes every file installed here and the entry itself, and leaves the player's
; settings in %APPDATA%\Pairstack. /S installs or uninstalls without a window.
; makensis -DVERSION=1.0.0 -DINSTALLED_KIB=N -DICON=file.ico -DFILES=list.nsh -DUNFILES=list.nsh -DOUTFILE=setup.exe
Unicode true
Target amd64-unicode
SetCompressor /SOLID lzma
RequestExecutionLevel user
ManifestDPIAware true

!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\Pairstack"

Name "Pairstack"
OutFile "${OUTFILE}"
Icon "${ICON}"
UninstallIcon "${ICON}"
InstallDir "$LOCALAPPDATA\Programs\Pairstack"
InstallDirRegKey HKCU "${UNINSTALL_KEY}" "InstallLocation"
ShowInstDetails nevershow
ShowUninstDetails nevershow

VIProductVersion "${VERSION}.0"
VIAddVersionKey "ProductName" "Pairstack"
VIAddVersionKey "ProductVersion" "${VERSION}"
VIAddVersionKey "FileVersion" "${VERSION}"
VIAddVersionKey "FileDescription" "Pairstack installer"
VIAddVersionKey "CompanyName" "The Pairstack developers"
VIAddVersionKey "LegalCopyright" "Copyright © The Pairstack developers"

Page directory
Page instfiles
UninstPage uninstConfirm
UninstPage instfiles

Section "Pairstack"
  SetShellVarContext current
  SetOutPath "$INSTDIR"
  !include "${FILES}"
  WriteUninstaller "$INSTDIR\uninstall.exe"
  CreateShortcut "$SMPROGRAMS\Pairstack.lnk" "$INSTDIR\Pairstack.exe" "" "$INSTDIR\Pairstack.exe" 0
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "Pairstack"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "The Pairstack developers"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\Pairstack.exe,0"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\uninstall.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\uninstall.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" ${INSTALLED_KIB}
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

Section "Uninstall"
  SetShellVarContext current
  Delete "$SMPROGRAMS\Pairstack.lnk"
  !include "${UNFILES}"
  Delete "$INSTDIR\uninstall.exe"
  ; the folder goes only once empty, so nothing the player put there is lost
  RMDir "$INSTDIR"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"
SectionEnd
